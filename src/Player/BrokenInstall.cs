using System.Reflection;

namespace Kiv.Player;

/// <summary>An install with a library missing or damaged, which the runtime meets as it first needs the library.</summary>
/// <remarks>Nothing here may touch a library of the game's own: any of them may be the broken one.</remarks>
internal static class BrokenInstall
{
    /// <summary>The file name of the library that could not be loaded; null for any other failure.</summary>
    public static string? LibraryOf(Exception exception)
    {
        for (Exception? cause = exception; cause is not null; cause = cause.InnerException)
        {
            string? name = cause switch
            {
                FileNotFoundException missing => missing.FileName,
                FileLoadException unloadable => unloadable.FileName,
                BadImageFormatException damaged => damaged.FileName,
                _ => null,
            };
            if (name is not null)
            {
                // A display name as the runtime asks for the library, or the path of a file that it found damaged.
                return name.Contains(Path.DirectorySeparatorChar) ? Path.GetFileName(name) : $"{new AssemblyName(name).Name}.dll";
            }
        }

        return null;
    }

    /// <summary>The stop line, which the day's log keeps too, as long as the framework's own library can still tell it.</summary>
    public static string StopLine(string library)
    {
        string reason = $"the game's library {library} is missing or damaged";
        try
        {
            return Tell(reason);
        }
        catch (Exception exception) when (LibraryOf(exception) is not null)
        {
            // The framework is the broken library, or one under it: it can neither word the line nor keep it.
            return $"Cannot start: {reason}. Reinstall the game.";
        }
    }

    private static string Tell(string reason)
    {
        StartUp.FailBeforeStart(reason, inLibraries: true);
        return StartUp.StopReason!;
    }
}
