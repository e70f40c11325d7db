namespace Kiv;

/// <summary>How start-up has gone, for a driver that would otherwise sit in a blank window.</summary>
public static class StartUp
{
    static StartUp() => StaticState.OnReset(() => (IsRunning, Failure, HasFallenBack) = (false, null, false));

    /// <summary>Whether the module's entry has returned, so that its first screen is up.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Why no module runs, or why it cannot go on, in one line. A reload can fail too.</summary>
    public static string? Failure { get; private set; }

    /// <summary>Whether the failure has had the installed files deleted, so that the next start is the packaged game's.</summary>
    public static bool HasFallenBack { get; private set; }

    /// <summary>Runs a sequence that ends with a running module, and records how it went. An exception still reaches the caller.</summary>
    internal static void Watch(Action sequence)
    {
        (IsRunning, Failure) = (false, null);
        try
        {
            sequence();
            IsRunning = Failure is null;
        }
        catch (Exception exception)
        {
            Fail(exception);
            throw;
        }
    }

    /// <summary>Also for a module that cannot go on, such as one whose screens are damaged. The first failure is kept.</summary>
    public static void Fail(Exception exception) => Fail(exception.Message.ReplaceLineEndings(" ").TrimEnd('.', ' '));

    internal static void Fail(string reason)
    {
        if (Failure is null)
        {
            string[] unread = [.. Bundles.bundles.Keys.Where(name => name.Length > 0 && Bundles.bundles[name].error is not null)];
            Failure = unread.Length == 0 ? reason : $"{reason} (missing or damaged: {string.Join(", ", unread)})";
            HasFallenBack = UpdateCenter.FallBackToPackage();
        }
    }
}
