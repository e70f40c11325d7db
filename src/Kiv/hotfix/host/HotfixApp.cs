using System.Runtime.CompilerServices;

namespace Kiv;

/// <summary>A host of the hot-fix module: it fetches the module's bytes, and leaves running them to its subclasses.</summary>
public class HotfixApp
{
    public Asset? asset;

    /// <summary>
    /// Raised before a reload drops this host. Here the module closes its views; its listeners and timers go by themselves.
    /// </summary>
    public event Action? Disposing;

    /// <summary>Why <see cref="Load"/> left the host without a module; null otherwise.</summary>
    public string? LoadFailure { get; private set; }

    /// <summary>What <see cref="Load"/> caught, when the module's bytes were there but could not be run.</summary>
    internal Exception? LoadException { get; private set; }

    public virtual void Load(string rABPath, string rHotfixModuleName)
    {
        (LoadFailure, LoadException) = (null, null);
        asset = AssetBundleManager.LoadResource<TextResource>(rABPath, rHotfixModuleName);
        if (asset?.asset is not TextResource { Bytes.Length: > 0 } module)
        {
            LoadFailure = $"\"{rHotfixModuleName}\" of the bundle \"{rABPath}\" is missing or empty";
            EngineLog.Error("Load DLL error");
            return;
        }

        try
        {
            byte[] bytes = FileHelper.FileDecode(module.Bytes);
            EngineLog.Warning("====>>>DLLHashCode: " + RuntimeHelpers.GetHashCode(bytes));
            InitApp(bytes, null);
        }
        catch (Exception exception)
        {
            // Damaged bytes can make the readers throw nearly anything.
            (LoadFailure, LoadException) = (ExceptionReason.Of(exception), exception);
            EngineLog.Error("Load DLL error: " + LoadFailure);
        }
    }

    public virtual void Dispose()
    {
        // One at a time, so that a handler that fails leaves the others their turn.
        foreach (Action handler in Delegate.EnumerateInvocationList(Disposing))
        {
            try
            {
                handler();
            }
            catch (Exception exception)
            {
                // A fault in the old module must not keep out the update that mends it.
                CallbackFaults.Report("A handler of the module's Disposing event", exception, "the reload goes on");
            }
        }

        Disposing = null;
        asset?.Release();
    }

    public virtual void InitApp(string rDLLPath, string rPDBPath) { }

    public virtual void InitApp(byte[]? rDLLBytes, byte[]? rPDBBytes) { }

    public virtual HotfixObject? Instantiate(string rTypeName, params object?[] rArgs) => null;

    public virtual T? Instantiate<T>(string rTypeName, params object?[] rArgs) where T : class => null;

    public virtual object? Invoke(HotfixObject? rHotfixObj, string rMethodName, params object?[] rArgs) => null;

    public virtual object? InvokeParent(HotfixObject? rHotfixObj, string rParentType, string rMethodName, params object?[] rArgs) => null;

    public virtual object? InvokeStatic(string rTypeName, string rMethodName, params object?[] rArgs) => null;

    public virtual Type[]? GetTypes() => null;

    private protected void Announce(string modeTag) => EngineLog.Warning(modeTag + RuntimeHelpers.GetHashCode(this));

    private protected static string DescribeSymbols(byte[]? symbols) => symbols is null ? " 没有调试信息" : " 附加调试信息";
}
