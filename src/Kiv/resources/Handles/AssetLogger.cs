namespace Kiv;

/// <summary>The common base of asset handles and bundles, with their switchable log.</summary>
public class AssetLogger
{
    public static LogMode logMode = LogMode.JustErrors;

    static AssetLogger() => StaticState.OnReset(() => logMode = LogMode.JustErrors);

    /// <summary>Which lines <see cref="L"/> lets through.</summary>
    public enum LogMode
    {
        All,
        JustErrors,
    }

    /// <summary>How grave a line is.</summary>
    public enum LogType
    {
        Info,
        Warning,
        Error,
    }

    public static void L(LogType type, string tag, string message)
    {
        if (type == LogType.Error || logMode != LogMode.JustErrors)
        {
            Action<string> write = type switch
            {
                LogType.Error => EngineLog.Error,
                LogType.Warning => EngineLog.Warning,
                _ => EngineLog.Info,
            };
            write($"[{tag}] {message}");
        }
    }

    public void I(string text)
    {
    }

    public void W(string text)
    {
    }

    public void E(string text)
    {
    }
}
