namespace Kiv;

/// <summary>The name of the native SDK library.</summary>
public static class CoreDLLName
{
    public const string RZ_CORE_DLL = "vurize";
}
