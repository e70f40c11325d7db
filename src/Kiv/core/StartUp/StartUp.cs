using System.Diagnostics;

namespace Kiv;

/// <summary>How start-up has gone, for a driver that would otherwise sit in a blank window.</summary>
public static class StartUp
{
    // Stands for the entry of the latest start while it is under way; an entry of an earlier start holds another, or none.
    private static object? s_entryUnderWay;

    private static StopRemedy s_remedy = StopRemedy.Repack;

    // What the failure threw, for the day's log when the game stops.
    private static Exception? s_cause;

    // What the recorded failure threw, which ends the start's sequence there rather than reach its caller to be told again.
    private static Exception? s_toldCause;

    static StartUp() => StaticState.OnReset(() =>
        (IsRunning, Failure, IsFallBackDue, HasFallenBack, s_entryUnderWay, s_remedy, s_cause, s_toldCause)
            = (false, null, false, false, null, StopRemedy.Repack, null, null));

    /// <summary>Whether the module's entry has ended, so that its first screen is up. One that awaits ends after it returns.</summary>
    public static bool IsRunning { get; private set; }

    /// <summary>Why no module runs, or why it cannot go on, in one line. A reload can fail too.</summary>
    public static string? Failure { get; private set; }

    /// <summary>
    /// Whether the failure lies in what the data folder holds, so that the installed files must go: the decision to fall back to the
    /// packaged game, which <see cref="Stop"/> carries out.
    /// </summary>
    internal static bool IsFallBackDue { get; private set; }

    /// <summary>Whether the failure has had the installed files deleted, so that the next start is the packaged game's.</summary>
    public static bool HasFallenBack { get; private set; }

    /// <summary>The one line with which a driver stops: what failed, and what to do next. Null while nothing has failed.</summary>
    public static string? StopReason => Failure is null ? null : Line(IsRunning, Failure, HasFallenBack ? null : s_remedy);

    /// <summary>
    /// The stop line for a data folder that cannot even be made, before anything has started: with nowhere to keep it, it is not
    /// recorded, and the driver says it alone.
    /// </summary>
    public static string UnusableDataFolder(string folder, Exception cause) =>
        Line(running: false, ReasonOfDataFolder(folder, cause), StopRemedy.FreeDataFolder);

    private static string Line(bool running, string reason, StopRemedy? remedy) =>
        $"Cannot {(running ? "go on" : "start")}: {reason}. {Advice(remedy)}";

    /// <param name="remedy">Null once the installed files are gone, when starting again is all there is to do.</param>
    private static string Advice(StopRemedy? remedy) => remedy switch
    {
        null => "The updated files have been removed: start the game again.",
        StopRemedy.Reinstall => "Reinstall the game.",
        StopRemedy.MendModule => "The module's own code failed: its author must mend it.",
        StopRemedy.FreeDataFolder => "Let the game write to its data folder, or give it another one.",
        _ => "Pack the content again or reinstall the game.",
    };

    /// <summary>
    /// Runs a sequence that ends with a running module, and records how it went. An exception ends the sequence and becomes its
    /// stop, told once: passed on, it would be told again by whoever called, as a fault after which the game goes on. One that
    /// comes after the sequence has already failed for another cause still reaches the caller.
    /// </summary>
    internal static void Watch(Action sequence)
    {
        (IsRunning, Failure, s_entryUnderWay, s_toldCause) = (false, null, null, null);
        try
        {
            sequence();
            IsRunning = Failure is null && s_entryUnderWay is null;
        }
        catch (Exception exception) when (Failure is null || exception == s_toldCause)
        {
            Fail(exception);
        }
    }

    /// <summary>For an entry that returns before it has ended, as one that awaits does: the start waits for its end.</summary>
    /// <returns>What stands for the entry when it ends.</returns>
    internal static object EntryUnderWay() => s_entryUnderWay = new object();

    /// <summary>The entry has ended, and with a fault the start has failed, as with an entry that throws.</summary>
    /// <returns>Whether the entry was the latest start's; that of an earlier one no longer concerns the game.</returns>
    internal static bool EntryEnded(object entry, Exception? fault)
    {
        if (entry != s_entryUnderWay)
        {
            return false;
        }

        s_entryUnderWay = null;
        if (fault is null)
        {
            IsRunning = Failure is null;
        }
        else
        {
            Fail(fault);
        }

        return true;
    }

    /// <summary>
    /// Also for a module that cannot go on. The first failure is kept. A description of the resources that could not be read names
    /// its file; otherwise nothing tells where the fault lies, so it may lie in the module, in any bundle read so far or in the
    /// description of the resources.
    /// </summary>
    public static void Fail(Exception exception) => Fail(ExceptionReason.Of(exception), exception, () =>
        exception is UnreadableFileException unreadable
            ? [unreadable.FilePath]
            : [ModuleFile(), .. DescriptionFiles(), .. Bundles.bundles.Values.Select(bundle => bundle.path)]);

    /// <summary>For a module that cannot go on without the resource of these names: the fault lies in it, or in the module.</summary>
    public static void Fail(Exception exception, string rawPath, string realName) =>
        Fail(ExceptionReason.Of(exception), rawPath, realName, exception);

    /// <summary>For the application's own part, the boot and "init" scenes, which no installed file can mend or spoil.</summary>
    internal static void Fail(string reason) => Fail(reason, null, () => []);

    /// <summary>For a driver that cannot even begin the start: the game's own libraries or its built-in content are at fault.</summary>
    /// <param name="reason">What is wrong, as the middle of the stop line.</param>
    /// <param name="inLibraries">Whether the fault lies in the game's libraries, which only reinstalling mends, or in its content.</param>
    /// <param name="cause">What was thrown, when something was; the day's log keeps it with the reason.</param>
    /// <returns>The stop line with which the driver stops.</returns>
    public static string FailBeforeStart(string reason, bool inLibraries, Exception? cause = null)
    {
        Fail(reason, cause, () => [], inLibraries ? StopRemedy.Reinstall : StopRemedy.Repack);
        return StopReason!;
    }

    /// <summary>Opens the day's log, whose folder tells at once whether the game may write in its data folder.</summary>
    internal static void OpenLog()
    {
        try
        {
            Log.Init(false, true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Fail(ReasonOfDataFolder(PathHelper.DataPath.TrimEnd('/'), exception), exception, () => [], StopRemedy.FreeDataFolder);
            throw;
        }
    }

    /// <inheritdoc cref="Fail(string)"/>
    /// <returns>The exception with which to end the sequence.</returns>
    internal static InvalidOperationException FailInApplication(string reason)
    {
        Fail(reason);

        // It only ends the sequence: the reason is its whole story, and told already.
        var stop = new InvalidOperationException(reason + ".");
        s_toldCause = stop;
        return stop;
    }

    /// <inheritdoc cref="Fail(Exception, string, string)"/>
    /// <param name="cause">What was thrown, when something was.</param>
    internal static void Fail(string reason, string rawPath, string realName, Exception? cause = null) => Fail(reason, cause, () =>
        FileOf(AssetBundleManager.GetResPath(rawPath, realName)) is { Length: > 0 } file ? [ModuleFile(), file]

        // The build description does not list it.
        : [ModuleFile(), .. DescriptionFiles()]);

    /// <summary>
    /// Keeps the first failure, with the decision whether to fall back, and has the game stop once the frame in which it failed is
    /// over. Only a fault in what the data folder holds, an update's or the release's, calls for the fallback; the packaged game
    /// would meet any other fault just the same, and the download would have to come again for nothing.
    /// </summary>
    /// <param name="cause">What was thrown, when something was; the day's log keeps it with the reason.</param>
    /// <param name="suspects">The files in which the fault may lie.</param>
    /// <param name="remedy">What mends it; by default, for a fault in the module's own code its author, else new content.</param>
    private static void Fail(string reason, Exception? cause, Func<IEnumerable<string?>> suspects, StopRemedy? remedy = null)
    {
        if (Failure is not null)
        {
            return;
        }

        // Whoever met it, a library that would not load is the install's fault, and no content or module of any kind mends it.
        if (cause is not null && BrokenLibrary.ReasonOf(cause) is { } broken)
        {
            (reason, suspects, remedy) = (broken, () => [], StopRemedy.Reinstall);
        }

        OpenLogToTell();
        Bundle[] unread = [.. Bundles.bundles.Values.Where(bundle => bundle.name.Length > 0 && bundle.error is not null)];
        string names = string.Join(", ", unread.Select(bundle => bundle.name));
        Failure = unread.Length == 0 ? reason : $"{reason} (missing or damaged: {names})";
        IsFallBackDue = LiesInTheDataFolder(unread, suspects);
        s_remedy = remedy ?? (cause is not null && ThrownInModule(cause) ? StopRemedy.MendModule : StopRemedy.Repack);
        (s_cause, s_toldCause) = (cause, cause);
        FrameLoop.AfterStep(Stop);
    }

    /// <summary>
    /// Where every failure, of a start, a reload or a module that cannot go on, ends: once nothing of the frame that failed is left
    /// to read the installed files, they go if the failure lies in them, and the day's log has the stop line that says so.
    /// </summary>
    private static void Stop()
    {
        if (IsFallBackDue)
        {
            // The one destructive step of a failure: the installed files go, so that the next start is the packaged game.
            (HasFallenBack, IsFallBackDue) = (UpdateCenter.FallBackToPackage(), false);
        }

        Note(s_cause);
        s_cause = null;
    }

    /// <summary>Whether the fault may lie in what the data folder holds: a half-done install, or a file read from there.</summary>
    private static bool LiesInTheDataFolder(Bundle[] unread, Func<IEnumerable<string?>> suspects) => UpdateCenter.HasUnfinishedUpdate
        || unread.Select(bundle => bundle.path).Concat(Listed(suspects)).Any(IsInstalled);

    private static string ReasonOfDataFolder(string folder, Exception cause) =>
        $"the game cannot write in its data folder {folder} ({ExceptionReason.Of(cause)})";

    /// <summary>A stop that comes before start-up has opened the day's log still belongs in it: nothing else reaches a player.</summary>
    private static void OpenLogToTell()
    {
        // Without the driver's folders there is no data folder yet, and a log beside whatever is current would be lost.
        if (Log.IsOpen || App.DataFolder.Length == 0)
        {
            return;
        }

        try
        {
            if (!PathHelper.IsReady)
            {
                PathHelper.Init(EnumI18nType.kDefault);
            }

            Log.Init(false, true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // The stop line says so on the console; there is nowhere else to say it.
        }
    }

    /// <summary>
    /// Whether the module's own code threw what was thrown first, itself or through the runtime's libraries that it called. A
    /// damaged file, by contrast, is met by the game's own readers, even when the module asked for it.
    /// </summary>
    private static bool ThrownInModule(Exception exception)
    {
        Exception first = exception;
        while (first.InnerException is { } inner)
        {
            first = inner;
        }

        Type? thrower = new StackTrace(first).GetFrames()
            .Select(frame => frame.GetMethod()?.DeclaringType)
            .FirstOrDefault(type => type is not null && !IsRuntimeLibrary(type.Assembly.GetName().Name));
        return thrower is not null && HotfixDomain.Of(thrower) is not null;
    }

    private static bool IsRuntimeLibrary(string? name) =>
        name is null or "mscorlib" or "netstandard" || name.StartsWith("System", StringComparison.Ordinal)
        || name.StartsWith("Microsoft.", StringComparison.Ordinal);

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

    private enum StopRemedy
    {
        Repack,
        Reinstall,
        MendModule,
        FreeDataFolder,
    }
}
