/*
 * Forwards each account request to one entry point of the native library and keeps no state of its
 * own. Calls with a direct answer go through Native.Bool or Native.Text, while login, logout and
 * binding report later through the listener properties of this class. Entry names are strings
 * looked up at run time, so a wrong one still compiles and shows only when the method is called.
 */
namespace Kiv;

/// <summary>Sign-in, the user's profile, and the library's own screens and stores. Outcomes arrive on the main thread.</summary>
public partial class Account
{
    public void Prepare() => Native.Call("CAccountPrepare");

    public void Clean() => Native.Call("CAccountClean");

    public bool IsDefault() => Native.Bool("CAccountIsDefault");

    public bool HasUserCenter() => Native.Bool("CAccountHasUserCenter");

    /// <summary>
    /// Native.Text copies the answer into a managed string and frees the library's buffer; a null
    /// pointer gives null. Nothing is cached, so each call asks the library again.
    /// </summary>
    public string? Name() => Native.Text("CAccountGetName");

    public string? Id() => Native.Text("CAccountGetId");

    public string? SessionId() => Native.Text("CAccountGetSessionId");

    public string? Gender() => Native.Text("CAccountGetGender");

    public string? FirstName() => Native.Text("CAccountGetFirstName");

    public string? LastName() => Native.Text("CAccountGetLastName");

    public string? Locale() => Native.Text("CAccountGetLocale");

    public string? Email() => Native.Text("CAccountGetEmail");

    public string? ProfileImage() => Native.Text("CAccountGetProfileImage");

    public string? ChannelId() => Native.Text("CAccountGetChannelId");

    public string? ChannelName() => Native.Text("CAccountGetChannelName");

    public string? AppId() => Native.Text("CAccountGetAppId");

    public string? AppKey() => Native.Text("CAccountGetAppKey");

    /// <summary>
    /// The constructor already calls this, so an account in hand has been through it once.
    /// </summary>
    public void InitConfig() => Native.Call("CAccountInit");

    /// <summary>
    /// Returns no outcome. Set DidLoginFinishedCallback and DidLoginCancelCallback beforehand, as
    /// an event without a listener is lost.
    /// </summary>
    public void Login() => Native.Call("CAccountLogin");

    public void Logout() => Native.Call("CAccountLogout");

    /// <summary>
    /// The odd spelling is also in the entry name, which is a lookup key: renaming the method is
    /// harmless to the lookup, changing the string is not.
    /// </summary>
    public void SwtichAccount() => Native.Call("CAccountSwtichAccount");

    public void GotoUserCetner() => Native.Call("CAccountGotoUserCetner");

    public void GotoBBS() => Native.Call("CAccountGotoBBS");

    public void GotoEnterAPPCetner() => Native.Call("CAccountGotoEnterAPPCetner");

    public void ShowToolbar(bool visible) => Native.Call("CAccountShowToolbar", visible);

    /// <summary>
    /// A separate entry point, not the other overload with a default place.
    /// </summary>
    public void ShowToolbar(bool visible, int place) => Native.Call("CAccountShowToolbarWithPlace", visible, place);

    public void ShowDealView() => Native.Call("CAccountShowDealView");

    public void BindingAccount() => Native.Call("CAccountBindingAccount");

    public void RealNameAuth() => Native.Call("CAccountRealNameAuth");

    public string? GetOtherInfo(string? key) => Native.Text("CAccountGetOtherInfo", key);

    public void SetOtherInfo(string? key, string? value) => Native.Call("CAccountSetOtherInfo", key, value);

    /// <summary>Starts a call of a named library function: add its parameters, call it, then end the call.</summary>
    public void CallFuntionBegin() => Native.Call("CAccountCallFuntionBegin");

    public void AddFunctionParam(string? key, string? value) => Native.Call("CAccountAddFunctionParam", key, value);

    /// <summary>
    /// Only the name is passed here; the parameters went ahead in calls of their own, so keep one
    /// sequence from begin to end unbroken before starting another.
    /// </summary>
    public void CallFunction(string? name) => Native.Call("CAccountCallFunction", name);

    public void CallFunctionEnd() => Native.Call("CAccountCallFunctionEnd");

    public void SetSyncParam(string? key, string? value) => Native.Call("CAccountSetSyncParam", key, value);

    public string? GetSyncParam(string? key) => Native.Text("CAccountGetSyncParam", key);

    /// <summary>
    /// Takes the raw pointer from Native.Call, because Native.Text would decode the result as a
    /// single string and free it before it could be parsed.
    /// </summary>
    public Dictionary<string, string?> GetAllSyncParam() => SDKHelper.ParseDictionary(Native.Call("CAccountGetAllSyncParam"));

    public void CleanSyncParam() => Native.Call("CAccountCleanSyncParam");

    public bool HasExitWindow() => Native.Bool("CAccountHasExitWindow");

    public void UseSDKExitWindow() => Native.Call("CAccountUseSDKExitWindow");
}
