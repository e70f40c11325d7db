namespace Kiv.Player;

/// <summary>An install with a library missing or damaged, which the runtime meets as it first needs the library.</summary>
/// <remarks>Nothing here may touch a library of the game's own: any of them may be the broken one.</remarks>
internal static class BrokenInstall
{
    /// <summary>The stop line, which the day's log keeps too, as long as the framework's own library can still tell it.</summary>
    public static string StopLine(string reason)
    {
        try
        {
            return Tell(reason);
        }
        catch (Exception exception) when (BrokenLibrary.NameOf(exception) is not null)
        {
            // The framework is the broken library, or one under it: it can neither word the line nor keep it.
            return $"Cannot start: {reason}. Reinstall the game.";
        }
    }

    private static string Tell(string reason) => StartUp.FailBeforeStart(reason, inLibraries: true);
}
