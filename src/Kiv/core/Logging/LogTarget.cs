namespace Kiv;

/// <summary>A sink for the lines of a <see cref="Logger"/>.</summary>
public class LogTarget
{
    public static string LevelToString(LogLevel level) => level switch
    {
        LogLevel.Debug => " [Debug] ",
        LogLevel.Info => " [Info] ",
        LogLevel.Warnning => " [Warn] ",
        LogLevel.Error => " [Error] ",
        _ => " [Unknown] ",
    };

    public virtual void WriteLog(LogLevel level, string msg)
    {
    }
}

/// <summary>A sink that discards its lines.</summary>
public class DebuggerTarget : LogTarget;
