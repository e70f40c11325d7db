namespace Kiv;

/// <summary>How grave a message is to the crash reporter, from least to most.</summary>
public enum LogSeverity
{
    Log,
    LogDebug,
    LogInfo,
    LogWarning,
    LogAssert,
    LogError,
    LogException,
}
