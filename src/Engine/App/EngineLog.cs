namespace Kiv.Engine;

/// <summary>How grave a line of the engine log is.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>One line of the engine log, with the stack when it reports an exception.</summary>
public readonly record struct LogEntry(LogKind Kind, string Text, string Stack = "");

/// <summary>The engine's console. It prints nothing itself: the driver listens. Any thread may write.</summary>
public static class EngineLog
{
    static EngineLog()
    {
        StaticState.OnReset(() => (Written, Enabled) = (null, true));
        Leftovers.Register(typeof(EngineLog), [nameof(Written)], ownership => Written = ownership.Without(Written));
    }

    /// <summary>Raised on the thread that wrote the line.</summary>
    public static event Action<LogEntry>? Written;

    public static bool Enabled { get; set; } = true;

    public static void Info(string text) => Write(new(LogKind.Info, text));

    public static void Warning(string text) => Write(new(LogKind.Warning, text));

    public static void Error(string text) => Write(new(LogKind.Error, text));

    public static void Exception(Exception exception) =>
        Write(new(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.ToString()));

    internal static void Write(LogEntry entry)
    {
        if (Enabled)
        {
            Written?.Invoke(entry);
        }
    }
}
