namespace Kiv;

/// <summary>The weight of a line that a <see cref="Logger"/> dispatches.</summary>
public enum LogLevel
{
    Debug,
    Info,
    Warnning,
    Error,
}
