namespace Kiv;

/// <summary>The door to the hot-fix module. Without a host, or a module in it, every call does nothing and gives null.</summary>
public class HotfixManager : Singleton<HotfixManager>
{
    public static readonly string IsHotfixDebugModeKey = "HofixManager_IsHofixDebugMode";

    private HotfixApp? mApp;
    private HotfixApp? m_going;

    public void Initialize()
    {
        Log.InfoFormat("Hotfix debug mode: {0}", IsHotfixDebugMode());
        mApp = new HotfixApp_Interp();
    }

    public void Load(string rABPath, string rHotfixModuleName) => mApp?.Load(rABPath, rHotfixModuleName);

    public void InitApp(byte[]? rDLLBytes, byte[]? rPDBBytes) => mApp?.InitApp(rDLLBytes, rPDBBytes);

    public void InitApp(string rDLLPath, string rPDBPath) => mApp?.InitApp(rDLLPath, rPDBPath);

    public HotfixObject? Instantiate(string rTypeName, params object?[] rArgs) => mApp?.Instantiate(rTypeName, rArgs);

    public T? Instantiate<T>(string rTypeName, params object?[] rArgs) where T : class => mApp?.Instantiate<T>(rTypeName, rArgs);

    public object? Invoke(HotfixObject? rHotfixObj, string rMethodName, params object?[] rArgs) =>
        mApp?.Invoke(rHotfixObj, rMethodName, rArgs);

    public object? InvokeParent(HotfixObject? rHotfixObj, string rParentType, string rMethodName, params object?[] rArgs) =>
        mApp?.InvokeParent(rHotfixObj, rParentType, rMethodName, rArgs);

    public object? InvokeStatic(string rTypeName, string rMethodName, params object?[] rArgs) =>
        mApp?.InvokeStatic(rTypeName, rMethodName, rArgs);

    public Type[]? GetTypes() => mApp?.GetTypes();

    public HotfixApp? GetApp() => mApp;

    public bool IsHotfixDebugMode() => false;

    /// <summary>Drops the host with its module; <see cref="Initialize"/> makes the next.</summary>
    public void Reload()
    {
        // The module's handlers of Disposing run inside it, and one that reloads would otherwise dispose the same host again
        // inside its own disposal, without end.
        if (mApp is null || mApp == m_going)
        {
            return;
        }

        m_going = mApp;
        try
        {
            mApp.Dispose();
        }
        finally
        {
            m_going = null;
        }

        mApp = null;
    }
}
