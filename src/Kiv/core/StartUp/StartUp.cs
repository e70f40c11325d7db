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

    /// <summary>The one line with which a driver stops: what failed, and what to do next. Null while nothing has failed.</summary>
    public static string? StopReason => Failure is null ? null
        : $"Cannot {(IsRunning ? "go on" : "start")}: {Failure}. " + (HasFallenBack
            ? "The updated files have been removed: start the game again."
            : "Pack the content again or reinstall the game.");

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

    /// <summary>
    /// Also for a module that cannot go on. The first failure is kept. A description of the resources that could not be read names
    /// its file; otherwise nothing tells where the fault lies, so it may lie in the module, in any bundle read so far or in the
    /// description of the resources.
    /// </summary>
    public static void Fail(Exception exception) => Fail(Describe(exception), exception, () => exception is UnreadableFileException unreadable
        ? [unreadable.FilePath]
        : [ModuleFile(), .. DescriptionFiles(), .. Bundles.bundles.Values.Select(bundle => bundle.path)]);

    /// <summary>For a module that cannot go on without the resource of these names: the fault lies in it, or in the module.</summary>
    public static void Fail(Exception exception, string rawPath, string realName) => Fail(Describe(exception), rawPath, realName, exception);

    /// <summary>For the application's own part, the boot and "init" scenes, which no installed file can mend or spoil.</summary>
    internal static void Fail(string reason) => Fail(reason, null, () => []);

    /// <inheritdoc cref="Fail(string)"/>
    /// <returns>The exception with which to end the sequence.</returns>
    internal static InvalidOperationException FailInApplication(string reason)
    {
        Fail(reason);
        return new InvalidOperationException(reason + ".");
    }

    /// <inheritdoc cref="Fail(Exception, string, string)"/>
    /// <param name="cause">What was thrown, when something was.</param>
    internal static void Fail(string reason, string rawPath, string realName, Exception? cause = null) => Fail(reason, cause, () =>
        FileOf(AssetBundleManager.GetResPath(rawPath, realName)) is { Length: > 0 } file ? [ModuleFile(), file]

        // The build description does not list it.
        : [ModuleFile(), .. DescriptionFiles()]);

    /// <summary>
    /// Keeps the first failure. Only a fault in what the data folder holds, an update's or the release's, has it emptied; the
    /// packaged game would meet any other fault just the same, and the download would have to come again for nothing.
    /// </summary>
    /// <param name="cause">What was thrown, when something was; the day's log keeps it with the reason.</param>
    /// <param name="suspects">The files in which the fault may lie.</param>
    private static void Fail(string reason, Exception? cause, Func<IEnumerable<string?>> suspects)
    {
        if (Failure is not null)
        {
            return;
        }

        Bundle[] unread = [.. Bundles.bundles.Values.Where(bundle => bundle.name.Length > 0 && bundle.error is not null)];
        string names = string.Join(", ", unread.Select(bundle => bundle.name));
        Failure = unread.Length == 0 ? reason : $"{reason} (missing or damaged: {names})";
        if (LiesInTheDataFolder(unread, suspects))
        {
            // The one destructive step of a failure: the installed files go, so that the next start is the packaged game.
            HasFallenBack = UpdateCenter.FallBackToPackage();
        }

        Note(cause);
    }

    /// <summary>Whether the fault may lie in what the data folder holds: a half-done install, or a file read from there.</summary>
    private static bool LiesInTheDataFolder(Bundle[] unread, Func<IEnumerable<string?>> suspects) => UpdateCenter.HasUnfinishedUpdate
        || unread.Select(bundle => bundle.path).Concat(Listed(suspects)).Any(IsInstalled);

    /// <summary>Puts the reason in the day's log, which is all that a player has to send once the console is gone.</summary>
    private static void Note(Exception? cause)
    {
        Log.Error(StopReason);
        if (cause is not null)
        {
            Log.Exception(cause.ToString());
        }
    }

    private static IEnumerable<string?> Listed(Func<IEnumerable<string?>> suspects)
    {
        try
        {
            return [.. suspects()];
        }
        catch (InvalidDataException)
        {
            // The build description cannot say where a resource is, so the fault may be in it.
            return DescriptionFiles();
        }
    }

    private static bool IsInstalled(string? path) => path?.StartsWith(PathHelper.DataPath, StringComparison.Ordinal) == true;

    private static string Describe(Exception exception) => exception.Message.ReplaceLineEndings(" ").TrimEnd('.', ' ');

    private static string? ModuleFile() => HotfixManager.Instance.GetApp()?.asset?.assetPath is { } path ? FileOf(path) : null;

    /// <summary>The build description and the two manifests of the bundles.</summary>
    private static IEnumerable<string> DescriptionFiles()
    {
        string[] names = ["buildInfo.json", Utility.GetPlatformName(), Bundles.TextManifestBundle];
        return names.Select(name => PathHelper.FullPathForFileName(name).FullPath);
    }

    /// <summary>The file of the bundle that holds the asset, where it would be read from now; empty when none does.</summary>
    private static string FileOf(string assetPath) =>
        Assets.GetBundleName(assetPath) is { Length: > 0 } bundle ? PathHelper.FullPathForFileName(bundle).FullPath : "";
}
