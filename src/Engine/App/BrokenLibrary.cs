using System.Reflection;

namespace Kiv;

/// <summary>A library of the game's install that the runtime could not load, met anywhere in what was thrown.</summary>
/// <remarks>
/// The engine, the framework and the program each compile this one file in, since any library of the game may be the broken one,
/// the framework and the engine included; so it may use nothing but the base library. To a player every library in the game's
/// folder is the game's own, whoever wrote it: only a new install mends any of them.
/// </remarks>
internal static class BrokenLibrary
{
    /// <summary>What is wrong, as the middle of a stop line; null when no library failed to load.</summary>
    public static string? ReasonOf(Exception exception) => NameOf(exception) switch
    {
        null => null,
        "" => "a native library of the game is missing or damaged",
        { } library => $"the game's library {library} is missing or damaged",
    };

    /// <summary>
    /// The file name of the library that could not be loaded, empty for a native one that the runtime did not name; null for any
    /// other failure.
    /// </summary>
    public static string? NameOf(Exception exception)
    {
        // A wrapper may hold several causes, and a cause its own; a cycle is not possible, but a deep chain is cheap to walk.
        var causes = new Stack<Exception>([exception]);
        while (causes.TryPop(out Exception? cause))
        {
            if (NamedBy(cause) is { } library)
            {
                return library;
            }

            foreach (Exception inner in InnerOf(cause).Reverse())
            {
                causes.Push(inner);
            }
        }

        return null;
    }

    private static IEnumerable<Exception> InnerOf(Exception cause) => cause switch
    {
        AggregateException aggregate => aggregate.InnerExceptions,
        ReflectionTypeLoadException loading => loading.LoaderExceptions.OfType<Exception>(),
        { InnerException: { } inner } => [inner],
        _ => [],
    };

    // The runtime names a library that it cannot find or load as it was asked for, by its assembly name, and a file that it
    // found damaged by its path. A file of any other kind that went missing is named by its path, and is no library. A native
    // library is named only in the words of the message, between quotes.
    private static string? NamedBy(Exception cause) => cause switch
    {
        FileNotFoundException { FileName: { } name } => ByAssemblyName(name),
        FileLoadException { FileName: { } name } => ByAssemblyName(name),
        BadImageFormatException { FileName: { } name } when name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase) =>
            Path.GetFileName(name),
        BadImageFormatException { FileName: { } name } => ByAssemblyName(name),
        DllNotFoundException missing => NativeName(missing.Message),
        _ => null,
    };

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

    private static string NativeName(string message)
    {
        int open = message.IndexOf('\'', StringComparison.Ordinal);
        int close = open < 0 ? -1 : message.IndexOf('\'', open + 1);
        if (close <= open + 1)
        {
            return "";
        }

        // Asked for by its bare name, it is a file named as the system names libraries, which is what a player finds missing.
        string name = Path.GetFileName(message[(open + 1)..close]);
        if (Path.HasExtension(name))
        {
            return name;
        }

        return OperatingSystem.IsWindows() ? $"{name}.dll"
            : $"{(name.StartsWith("lib", StringComparison.Ordinal) ? "" : "lib")}{name}{(OperatingSystem.IsMacOS() || OperatingSystem.IsIOS() ? ".dylib" : ".so")}";
    }
}
