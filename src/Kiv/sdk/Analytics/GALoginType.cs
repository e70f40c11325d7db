namespace Kiv;

/// <summary>The values of <see cref="GAOtherInfo.LoginType"/>.</summary>
public static class GALoginType
{
    public const string Login = "login";
    public const string Logout = "logout";
    public const string Register = "register";
}
