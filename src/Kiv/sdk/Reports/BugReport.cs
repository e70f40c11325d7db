/*
 * Listens to two sources from construction on: engine log lines and the process's unhandled
 * exceptions. Both are turned into a CrashText and go through Send to the native library, log
 * lines by way of the run loop and unhandled exceptions directly. After the first unhandled
 * exception an instance stops reporting log lines.
 */
namespace Kiv;

/// <summary>Once made, reports the engine's error lines and the process's unhandled exceptions through the native library.</summary>
public class BugReport
{
    /// <summary>
    /// Marks the reporter's own lines, which OnLogged skips so that a failed report cannot cause
    /// another.
    /// </summary>
    private const string LogTag = "[BugReport]";
    private const int ManagedCategory = 4;

    /// <summary>
    /// The instances whose handlers a reset must take off the process-wide event, which would
    /// otherwise keep them alive and reporting.
    /// </summary>
    private static readonly List<BugReport> s_listening = [];

    private readonly LogSeverity m_autoReportLogLevel = LogSeverity.LogError;
    private bool m_uncaughtAutoReportOnce;

    static BugReport() => StaticState.OnReset(() =>
    {
        s_listening.ForEach(report => AppDomain.CurrentDomain.UnhandledException -= report.OnUnhandledException);
        s_listening.Clear();
    });

    public BugReport()
    {
        EngineLog.Written += OnLogged;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandledException;
        s_listening.Add(this);
    }

    public void Prepare() => Native.Call("CBugReportPrepare");

    public void SetUserIdentifier(string? userId) => Native.Call("CBugReportSetUserIdentifier", userId);

    public void SetUserValue(string? key, string? value) => Native.Call("CBugReportSetUserValue", key, value);

    public void SetTag(int tag) => Native.Call("CBugReportSetTag", tag);

    public void ReportExceptionWithCategory(
        int category, string? name, string? reason, string? callStack, string? extraInfo, bool terminate) =>
        Native.Call("CBugReportReportExceptionWithCategory", category, name, reason, callStack, extraInfo, terminate);

    /// <summary>Reports from the failing thread itself, since the process will not see another frame.</summary>
    internal void OnUnhandledException(object? sender, UnhandledExceptionEventArgs failure)
    {
        // The event hands over a plain object; anything but an Exception is ignored.
        if (failure.ExceptionObject is Exception exception)
        {
            // Set before sending, so error lines logged during or after the report are not
            // reported as well.
            m_uncaughtAutoReportOnce = true;
            Send(CrashText.Of(exception));
        }
    }

    private void OnLogged(LogEntry entry)
    {
        LogSeverity? severity = entry.Kind switch
        {
            LogKind.Error => LogSeverity.LogError,
            LogKind.Warning => LogSeverity.LogWarning,
            LogKind.Info => LogSeverity.LogDebug,
            _ => null,
        };
        // A null severity makes the comparison false, so other kinds of entry stop here and
        // severity.Value below has a value. With the threshold at LogError, only error entries
        // pass.
        if (!m_uncaughtAutoReportOnce && severity >= m_autoReportLogLevel && !entry.Text.Contains(LogTag, StringComparison.Ordinal))
        {
            // Any thread may log, but the library is called from the main one.
            CrashText text = CrashText.Of(severity.Value, entry.Text, entry.Stack);
            // The text is already worked out by now, because an empty stack is replaced by that of
            // the current thread, which must be the one that logged.
            Runloop.Add(new RunloopCall(() => Send(text)));
        }
    }

    private void Send(CrashText text)
    {
        // A report that fails must not throw into the log or exception handler that asked for it.
        try
        {
            ReportExceptionWithCategory(ManagedCategory, text.Name, text.Reason, text.Stack, "", false);
        }
        catch (Exception exception)
        {
            LogFailure(exception);
        }
    }

    /// <summary>
    /// Without DEBUG the compiler drops the calls, and a failed report leaves no trace.
    /// </summary>
    [System.Diagnostics.Conditional("DEBUG")]
    private static void LogFailure(Exception exception) => EngineLog.Info($"{LogTag} The report could not be sent: {exception.Message}");
}
