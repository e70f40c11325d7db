/*
 * Runs the module as an ordinary loaded assembly and reaches its types and methods by reflection.
 * One of the InitApp overloads has to set mApp first; until then creating, calling and listing
 * types give null. Instantiate wraps each new object in a HotfixObject, and Invoke later takes its
 * target from that handle.
 */
using System.Reflection;

namespace Kiv;

/// <summary>
/// A host that loads the module as it is, with its symbols, without adaptors and for good. The framework never makes one.
/// </summary>
public class HotfixApp_Reflect : HotfixApp
{
    private Assembly? mApp;

    public override void InitApp(byte[]? rDLLBytes, byte[]? rPDBBytes)
    {
        Announce("Reflect: ");
        Log.Info("Reflect 热更新模式" + DescribeSymbols(rPDBBytes));
        // Null DLL bytes become an empty image, which Load rejects with an exception, so mApp
        // keeps its previous value.
        mApp = Assembly.Load(rDLLBytes ?? [], rPDBBytes);
    }

    public override void InitApp(string rDLLPath, string rPDBPath)
    {
        Announce("Reflect1: ");
        // LoadFile accepts only absolute paths, so a relative one is first resolved against the
        // current directory.
        mApp = Assembly.LoadFile(Path.GetFullPath(rDLLPath));
    }

    /// <summary>
    /// An unknown type name still yields a handle, but its Object is null.
    /// </summary>
    public override HotfixObject? Instantiate(string rTypeName, params object?[] rArgs) =>
        mApp is null ? null : new HotfixObject(this, rTypeName) { Object = Instantiate<object>(rTypeName, rArgs) };

    public override T? Instantiate<T>(string rTypeName, params object?[] rArgs) where T : class =>
        mApp?.GetType(rTypeName) is { } type ? (T?)Activator.CreateInstance(type, rArgs) : null;

    public override object? Invoke(HotfixObject? rHotfixObj, string rMethodName, params object?[] rArgs) =>
        mApp is null ? null : ReflectionHelp.MethodMember(rHotfixObj?.Object, rMethodName, ReflectionHelp.flags_method_inst, rArgs);

    public override object? InvokeParent(HotfixObject? rHotfixObj, string rParentType, string rMethodName, params object?[] rArgs) =>
        Invoke(rHotfixObj, rMethodName, rArgs);

    /// <summary>
    /// An unknown type gives null, while an unknown method on a known type throws.
    /// </summary>
    public override object? InvokeStatic(string rTypeName, string rMethodName, params object?[] rArgs) =>
        mApp?.GetType(rTypeName)?.InvokeMember(rMethodName, ReflectionHelp.flags_method | BindingFlags.Static, null, null, rArgs);

    public override Type[]? GetTypes() => mApp?.GetTypes();
}
