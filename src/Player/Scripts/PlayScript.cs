/*
 * Turns script text into the ordered list of commands that ScriptRunner plays. Load reads the file
 * and passes it to Parse, which cuts each line into words and has ParseLine match them against the
 * known forms. The first line that fits no form throws, so a caller gets the whole script or
 * nothing.
 */
namespace Kiv.Player;

/// <summary>Reads a script: one command a line, and comments from a # that begins a word.</summary>
internal static class PlayScript
{
    private const double DefaultAwaitSeconds = 30;

    /// <summary>
    /// Advice looks a form up by its first word, so that word must be spelled as ParseLine matches
    /// it.
    /// </summary>
    private static readonly string[] s_forms =
        ["wait FRAMES", "await EVENT [SECONDS]", "press TARGET", "move TARGET FRAMES", "release", "tap TARGET", "shot FILE.png", "quit"];

    public static List<ScriptCommand> Load(string file)
    {
        try
        {
            return Parse(File.ReadAllText(file), file);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only a failure to read the file becomes a bad argument; the failures that Parse
            // throws pass through this filter unchanged.
            throw PlayerFailure.BadArguments($"Cannot read the script {file}: {exception.Message}");
        }
    }

    public static List<ScriptCommand> Parse(string text, string file)
    {
        List<ScriptCommand> commands = [];
        foreach ((int index, string line) in text.Split('\n').Index())
        {
            // A null separator splits at white space, which also drops the \r of a Windows line
            // end. "tap a#b # note" gives "tap" and "a#b". Empty entries are removed first, so
            // word[0] exists.
            string[] words = [.. line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).TakeWhile(word => word[0] != '#')];
            if (words.Length > 0)
            {
                // The index starts at 0 and counts blank and comment lines too, so index + 1 is
                // the line an editor shows.
                commands.Add(ParseLine(words, $"{file}:{index + 1}"));
            }
        }

        return commands;
    }

    // Paths may hold spaces, so a subject is all the words that are not something else.
    private static ScriptCommand ParseLine(string[] words, string place) => words switch
    {
        ["wait", string count] when int.TryParse(count, out int frames) && frames >= 0 => new(place, ScriptVerb.Wait, "", frames),
        ["await", string name] => new(place, ScriptVerb.Await, name, DefaultAwaitSeconds),
        ["await", string name, string limit] when double.TryParse(limit, out double seconds) && seconds > 0 =>
            new(place, ScriptVerb.Await, name, seconds),
        ["press", _, ..] => new(place, ScriptVerb.Press, string.Join(' ', words[1..])),
        ["move", _, .., string count] when int.TryParse(count, out int frames) && frames > 0 =>
            new(place, ScriptVerb.Move, string.Join(' ', words[1..^1]), frames),
        ["release"] => new(place, ScriptVerb.Release),
        ["tap", _, ..] => new(place, ScriptVerb.Tap, string.Join(' ', words[1..])),
        ["shot", _, ..] => new(place, ScriptVerb.Shot, string.Join(' ', words[1..])),
        ["quit"] => new(place, ScriptVerb.Quit),
        _ => throw PlayerFailure.Run($"{place}: cannot read \"{string.Join(' ', words)}\"; {Advice(words[0])}."),
    };

    /// <summary>
    /// "wait abc" is answered with the form of "wait"; an unknown verb such as "jump" gets the
    /// whole list.
    /// </summary>
    private static string Advice(string verb) => Array.Find(s_forms, form => form.Split(' ')[0] == verb) is { } meant
        ? $"write it as \"{meant}\""
        : $"the commands are {string.Join(", ", s_forms)}";
}
