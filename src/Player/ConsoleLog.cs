using System.Text.RegularExpressions;

namespace Kiv.Player;

/// <summary>Prints the engine log on standard output, which leaves standard error for the one line of a failure, and counts errors.</summary>
internal sealed partial class ConsoleLog
{
    private int m_errors;

    public ConsoleLog()
    {
        EngineLog.Written += Print;
        Log.ErrorLogged += _ => Interlocked.Increment(ref m_errors);
    }

    public int Errors => m_errors;

    /// <summary>The framework's log dresses its lines for a console that a terminal is not.</summary>
    [GeneratedRegex("</?(b|i|color(=#[0-9A-F]{6})?)>")]
    private static partial Regex Markup { get; }

    private void Print(LogEntry entry)
    {
        string text = Markup.Replace(entry.Stack.Length > 0 ? entry.Stack : entry.Text, "").TrimEnd();
        if (entry.Kind is LogKind.Error or LogKind.Exception)
        {
            Interlocked.Increment(ref m_errors);
            text = $"[ERROR] {text}";
        }

        Console.WriteLine(text);
    }
}
