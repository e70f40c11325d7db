namespace Kiv;

/// <summary>A handle on one object of the module, called by name through the host that made it.</summary>
public class HotfixObject(HotfixApp? rApp, string rTypeName)
{
    public string TypeName = rTypeName;
    public HotfixApp? App = rApp;
    public object? Object;

    public object? Invoke(string rMethodName, params object?[] rArgs) => Object is null ? null : App?.Invoke(this, rMethodName, rArgs);

    public object? InvokeParent(string rParentType, string rMethodName, params object?[] rArgs) =>
        Object is null ? null : App?.InvokeParent(this, rParentType, rMethodName, rArgs);

    public object? InvokeStatic(string rMethodName, params object?[] rArgs) => App?.InvokeStatic(TypeName, rMethodName, rArgs);
}
