/*
 * Builds the three texts of a crash report. One Of takes them from an exception's type, message
 * and frames; the other matches a log line against two known shapes and otherwise uses the whole
 * line as the reason. Both end in Finished, which moves a script's traceback out of the reason,
 * drops noise frames and rewrites source positions to one format.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.RegularExpressions;

namespace Kiv;

/// <summary>The name, reason and stack of one report, worked out of an exception or of a log line.</summary>
internal sealed partial record CrashText(string Name, string Reason, string Stack)
{
    private const string NamePrefix = "Engine";
    private const string ScriptTraceback = "stack traceback:";

    /// <summary>
    /// Passing true asks for file names and line numbers, which Describe adds where they are known.
    /// </summary>
    public static CrashText Of(Exception exception) => Finished(
        exception.GetType().Name, exception.Message, string.Join('\n', new StackTrace(exception, true).GetFrames().Select(Describe)));

    public static CrashText Of(LogSeverity severity, string message, string stack)
    {
        (string name, string reason) = ("", message);
        // The pattern alone would accept any line like "Loading: done", hence the test for
        // "Exception" first. "Unhandled Exception: ..." fails the pattern because a space comes
        // before its first colon, and so reaches the next branch.
        if (message.Contains("Exception", StringComparison.Ordinal) && NamedMessage().Match(message) is { Success: true } named)
        {
            (name, reason) = (named.Groups["errorType"].Value.Trim(), named.Groups["errorMessage"].Value.Trim());
        }
        else if (UnhandledMessage().Match(message) is { Success: true } unhandled)
        {
            // "Unhandled Exception: System.IO.IOException: Disk full at A.B () at C.D ()" gives
            // the name IOException, the reason "Disk full" and a stack of three lines: the reason,
            // "A.B ()" and "C.D ()".
            string[] detail = unhandled.Groups["exceptionDetail"].Value.Split(" at ");
            (name, reason) = (unhandled.Groups["exceptionName"].Value.Split('.')[^1].Trim(), detail[0].Trim());
            string frames = string.Join('\n', detail[1..]).Replace("in <filename unknown>:0", "").Replace("[0x00000]", "");
            stack = detail.Length > 1 ? $"{reason}\n{frames}" : stack;
        }

        // A line with no recognised name is named after its severity, such as EngineLogError.
        return Finished(name.Length > 0 ? name : NamePrefix + severity, reason, stack);
    }

    private static CrashText Finished(string name, string reason, string stack)
    {
        // The error of an embedded script carries its own stack inside the message.
        if (name.EndsWith("ScriptException", StringComparison.Ordinal) && ScriptFile().IsMatch(reason)
            && reason.IndexOf(ScriptTraceback, StringComparison.Ordinal) is >= 0 and int traceback)
        {
            (reason, stack) = (reason[..traceback].Trim(), reason[traceback..]);
        }

        // An empty stack is replaced by the current one, whose reporting frames the noise filter
        // then removes.
        IEnumerable<string> lines = (stack.Length > 0 ? stack : Environment.StackTrace)
            .Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Where(line => !NoiseFrame().IsMatch(line))
            .Select(line => SourceSuffix().Replace(line, " (at $1:$2)"));
        return new(name, reason, string.Join('\n', lines));
    }

    private static string Describe(StackFrame frame)
    {
        MethodBase? method = frame.GetMethod();
        IEnumerable<string> parameters = method?.GetParameters().Select(each => $"{each.ParameterType.Name} {each.Name}") ?? [];
        string file = frame.GetFileName()?.Replace('\\', '/') ?? "";
        // Cuts the path to start at the assets folder: "/home/x/Assets/Ui/A.cs" becomes
        // "Assets/Ui/A.cs". Without that folder IndexOf gives -1, and Max keeps the whole path.
        file = file[Math.Max(0, file.IndexOf("assets/", StringComparison.OrdinalIgnoreCase))..];
        string place = file.Length > 0 ? $" (at {file}:{frame.GetFileLineNumber()})" : "";
        return $"{method?.DeclaringType?.Name}.{method?.Name} ({string.Join(", ", parameters)}){place}";
    }

    [GeneratedRegex(@"^(?<errorType>\S+):\s*(?<errorMessage>.*)", RegexOptions.Singleline)]
    private static partial Regex NamedMessage();

    [GeneratedRegex(@"^Unhandled\s+Exception:\s*(?<exceptionName>\S+):\s*(?<exceptionDetail>.*)", RegexOptions.Singleline)]
    private static partial Regex UnhandledMessage();

    [GeneratedRegex(@"\.(js|lua|py)\b")]
    private static partial Regex ScriptFile();

    /// <summary>
    /// The last alternative drops constructor frames, which read "Type..ctor" or "Type..cctor".
    /// </summary>
    [GeneratedRegex(@"\b(BugReport|CrashText|EngineLog|Environment)\.|System\.Collections\.Generic\.|\.\.c?ctor")]
    private static partial Regex NoiseFrame();

    [GeneratedRegex(@" in (.+):line (\d+)$")]
    private static partial Regex SourceSuffix();
}
