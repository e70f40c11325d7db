/*
 * Declares the options, lets System.CommandLine parse the arguments and turns the result into a
 * PlayerOptions. Parse has three outcomes: options, null once help or the version is printed, or a
 * BadArguments failure. PathIn and ParseSize add the checks that the library is not asked to make,
 * and fail in the same way.
 */
using System.CommandLine;
using System.CommandLine.Parsing;

namespace Kiv.Player;

/// <summary>Reads the player's arguments.</summary>
internal static class CommandLine
{
    /// <summary>
    /// In pixels, for the shorter side of the window.
    /// </summary>
    private const int SmallestSide = 16;

    /// <summary>The options; or null when the arguments asked for help or the version, which has then been printed.</summary>
    public static PlayerOptions? Parse(string[] arguments)
    {
        Option<string> content = Option<string>("--content", "DIR|ZIP", "What ./pack wrote. By default the game's own content.");
        Option<string> data = Option<string>("--data", "DIR", "Where saves, updates and logs go. By default your application data folder.");
        Option<string> platform =
            Option<string>("--platform", "desktop|android", "On android, content is a package zip and the mouse a finger.");
        Option<string> size = Option<string>("--size", "WxH", "The window's size in pixels. By default one that fits the screen.");
        Option<bool> headless = Option<bool>("--headless", null, "Use no window, and step 1/30 s a frame as fast as possible.");
        Option<string> script = Option<string>("--script", "FILE", "Play a script of wait, await, press, move, release, tap, shot and quit.");
        // Nullable, so that leaving the option out can be told from giving 0.
        Option<int?> frames = Option<int?>("--frames", "N", "Quit after this many frames.");
        Option<int?> seed = Option<int?>("--seed", "N", "Seed the randomness and keep loads in step, so that a run repeats.");
        Option<string> stats = Option<string>("--stats", "FILE", "On exit, write timings and counts there as JSON.");
        // Must be set before parsing; any other value then becomes a parse error, so the test for
        // "android" below can take the rest as desktop.
        platform.AcceptOnlyFromAmong("desktop", "android");
        var command = new RootCommand($"Plays {App.ProductName}.") { content, data, platform, size, headless, script, frames, seed, stats };

        ParseResult result = command.Parse(arguments);
        // Errors come before the action, because the library gives failed parsing an action of its
        // own, which would otherwise run and return null. Only the first error is told.
        if (result.Errors is [ParseError error, ..])
        {
            throw PlayerFailure.BadArguments(error.Message.Replace("\t", ""));
        }

        // The command has no action of its own, so one found here belongs to the built-in help or
        // version option, and invoking it prints the text.
        if (result.Action is not null)
        {
            result.Invoke();
            return null;
        }

        // Options left out come through as null, except that Headless becomes false and Platform
        // desktop. A missing --frames passes its check, since null is not less than 1.
        return new PlayerOptions
        {
            Content = PathIn(result, content),
            Data = PathIn(result, data),
            Platform = result.GetValue(platform) == "android" ? Platform.Android : Platform.Desktop,
            Size = result.GetValue(size) is { } text ? ParseSize(text) : null,
            Headless = result.GetValue(headless),
            Script = PathIn(result, script),
            Frames = result.GetValue(frames) is < 1
                ? throw PlayerFailure.BadArguments("--frames must be at least 1")
                : result.GetValue(frames),
            Seed = result.GetValue(seed),
            Stats = PathIn(result, stats),
        };
    }

    /// <summary>
    /// valueName is what the help shows in place of the value; a switch such as --headless has
    /// none.
    /// </summary>
    private static Option<T> Option<T>(string name, string? valueName, string description) =>
        new(name) { HelpName = valueName, Description = description };

    /// <summary>
    /// An option left out gives null and passes. Only an empty text is refused, as in --data "", so
    /// that it is not taken for a path.
    /// </summary>
    private static string? PathIn(ParseResult result, Option<string> option) =>
        result.GetValue(option) is "" ? throw PlayerFailure.BadArguments($"{option.Name} needs a path") : result.GetValue(option);

    /// <summary>
    /// Needs exactly two whole numbers around one x of either case, so "506" and "1x2x3" both fail.
    /// Testing the smaller side against the lower limit and the larger against the upper covers
    /// both sides: 506x8 fails because 8 is below 16.
    /// </summary>
    private static (int Width, int Height) ParseSize(string text) =>
        text.Split('x', 'X') is [string first, string second] && int.TryParse(first, out int width) && int.TryParse(second, out int height)
        && Math.Min(width, height) >= SmallestSide && Math.Max(width, height) <= Texture.LargestSide
            ? (width, height)
            : throw PlayerFailure.BadArguments(
                $"--size must be like 506x900, each side from {SmallestSide} to {Texture.LargestSide}, not '{text}'");
}
