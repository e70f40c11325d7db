namespace Kiv.Player;

/// <summary>Prints the engine log on standard output, which leaves standard error for the one line of a failure, and counts errors.</summary>
internal sealed class ConsoleLog
{
    private int m_errors;

    public ConsoleLog() => EngineLog.Written += Print;

    public int Errors => m_errors;

    public string? FirstError { get; private set; }

    private void Print(LogEntry entry)
    {
        if (entry.Kind is LogKind.Error or LogKind.Exception)
        {
            Count(entry.Text);
        }

        string text = entry.Stack.Length > 0 ? entry.Stack : entry.Text;
        Console.WriteLine(entry.Kind == LogKind.Info ? text : $"{entry.Kind}: {text}");
    }

    private void Count(string text)
    {
        if (Interlocked.Increment(ref m_errors) == 1)
        {
            FirstError = text;
        }
    }
}
