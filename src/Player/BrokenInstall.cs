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
            // The runtime names a library that it cannot find or load as it was asked for, by its assembly name, and a file that it
            // found damaged by its path. A file of any other kind that went missing is named by its path, and is no library.
            string? library = cause switch
            {
                FileNotFoundException { FileName: { } name } => ByAssemblyName(name),
                FileLoadException { FileName: { } name } => ByAssemblyName(name),
                BadImageFormatException { FileName: { } name } when name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) =>
                    Path.GetFileName(name),
                BadImageFormatException { FileName: { } name } => ByAssemblyName(name),
                _ => null,
            };
            if (library is not null)
            {
                return library;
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

    private static string? ByAssemblyName(string name)
    {
        if (name.Contains(Path.DirectorySeparatorChar))
        {
            return null;
        }

        try
        {
            return $"{new AssemblyName(name).Name}.dll";
        }
        catch (Exception exception) when (exception is FileLoadException or ArgumentException)
        {
            return null;
        }
    }

    private static string Tell(string reason)
    {
        StartUp.FailBeforeStart(reason, inLibraries: true);
        return StartUp.StopReason!;
    }
}
