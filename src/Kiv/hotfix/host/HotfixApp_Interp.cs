using System.Text.Json;

namespace Kiv;

/// <summary>The host in use: it runs the module in a <see cref="HotfixDomain"/>, behind the adaptors.</summary>
public class HotfixApp_Interp : HotfixApp
{
    private HotfixDomain? mApp;

    /// <summary>The domain of the loaded module; null before there is one.</summary>
    public HotfixDomain? Domain => mApp;

    public override void InitApp(string rDLLPath, string rPDBPath)
    {
        Announce("Interp1: ");
        InitApp(ReadIfPresent(rDLLPath), ReadIfPresent(rPDBPath));
        Log.Info($"{GC.GetTotalMemory(forceFullCollection: false) >> 20} M");
    }

    public override void InitApp(byte[]? rDLLBytes, byte[]? rPDBBytes)
    {
        Announce("Interp: ");
        Log.Info("Interp 热更新模式" + DescribeSymbols(rPDBBytes));
        mApp?.Unload();
        mApp = null;

        // The adaptors come before the module, because loading rebases its classes on them.
        var domain = new HotfixDomain();
        InterpreterHelper.Init(domain);
        using var stream = new MemoryStream(rDLLBytes ?? []);
        domain.Load(stream);
        mApp = domain;
        RegisterCLRMethodRedirection();
        RegisterDelegates();
    }

    public override void Dispose()
    {
        base.Dispose();
        mApp?.Unload();
    }

    public override HotfixObject? Instantiate(string rTypeName, params object?[] rArgs) =>
        mApp is null ? null : new HotfixObject(this, rTypeName) { Object = mApp.Instantiate(rTypeName, rArgs ?? []) };

    public override T? Instantiate<T>(string rTypeName, params object?[] rObjs) where T : class =>
        (T?)mApp?.Instantiate(rTypeName, rObjs ?? []);

    public override object? Invoke(HotfixObject? rHotfixObj, string rMethodName, params object?[] rArgs) =>
        rHotfixObj?.Object is { } target ? mApp?.Invoke(rHotfixObj.TypeName, rMethodName, target, rArgs ?? []) : null;

    public override object? InvokeParent(HotfixObject? rHotfixObj, string rParentType, string rMethodName, params object?[] rArgs) =>
        rHotfixObj?.Object is { } target ? mApp?.InvokeParent(rParentType, rMethodName, target, rArgs ?? []) : null;

    public override object? InvokeStatic(string rTypeName, string rMethodName, params object?[] rArgs) =>
        mApp?.Invoke(rTypeName, rMethodName, null, rArgs ?? []);

    public override Type[]? GetTypes() => mApp?.GetTypes();

    public void RegisterCrossBindingAdaptor() => InterpreterHelper.Init(mApp);

    /// <summary>Does nothing: the module shares the host's value types.</summary>
    public void RegisterValueTypeBinder() { }

    public void RegisterCLRMethodRedirection()
    {
        mApp?.Register(RegistrationKind.Redirection, typeof(JsonSerializer));
        mApp?.Register(RegistrationKind.Binding, HostApi.BoundTypes);
    }

    public void RegisterDelegates()
    {
        foreach ((RegistrationKind kind, Type type) in HostApi.Callbacks)
        {
            mApp?.Register(kind, type);
        }
    }

    private static byte[]? ReadIfPresent(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;
}
