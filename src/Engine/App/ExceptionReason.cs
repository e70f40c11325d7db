using System.Reflection;

namespace Kiv.Engine;

/// <summary>The reason that an exception gives, for a line that a person reads: its cause's own words, on one line.</summary>
public static class ExceptionReason
{
    /// <summary>
    /// The words of what was really thrown, without the wrappers that only say that something failed, and without a closing stop,
    /// so that the reason can stand inside a sentence.
    /// </summary>
    public static string Of(Exception exception) => exception switch
    {
        TargetInvocationException { InnerException: { } inner } => Of(inner),
        AggregateException { InnerExceptions: [{ } only] } => Of(only),
        ReflectionTypeLoadException loading when loading.LoaderExceptions.FirstOrDefault(cause => cause is not null) is { } first =>
            Of(first),

        // Its own words say only that the class could not be set up; what the set-up threw is the reason.
        TypeInitializationException { InnerException: { } inner } => $"{Trimmed(exception.Message)}: {Of(inner)}",
        _ => Trimmed(exception.Message),
    };

    private static string Trimmed(string message) =>
        string.Join(' ', message.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)).TrimEnd('.', ' ');
}
