using System.Reflection;

namespace Kiv.Player;

/// <summary>Tells the engine where it runs and opens the boot scene, from which the framework starts itself.</summary>
internal static class Launch
{
    private static ReadAhead<Assembly>? s_componentList;

    private static string OwnContent => Path.Combine(AppContext.BaseDirectory, "content");

    private static string OwnPackage => Path.Combine(AppContext.BaseDirectory, "package.zip");

    public static void SetFolders(PlayerOptions options)
    {
        App.Platform = options.Platform;
        App.DataFolder = App.PersistentFolder = MakeDataFolder(options.Data);
        string content = Path.TrimEndingDirectorySeparator(Path.GetFullPath(options.Content ?? (App.IsMobile ? OwnPackage : OwnContent)));
        if (App.IsMobile ? !File.Exists(content) : !Directory.Exists(content))
        {
            throw PlayerFailure.BadArguments(App.IsMobile
                ? $"There is no package zip at {content}; --platform android needs one, as ./pack --package writes"
                : $"There is no content folder at {content}; ./pack --out writes one, and a package zip needs --platform android");
        }

        if (App.IsMobile)
        {
            (App.DataFolder, App.ContentFolder) = (content, $"jar:file://{content}!/assets");
        }
        else
        {
            App.ContentFolder = content;
        }
    }

    public static void ProvideSdk()
    {
        if (!SdkLibrary.IsPresent)
        {
            SdkLibrary.UseStandIn(Vurize.StandIn.Start(EngineLog.Info));
            EngineLog.Info($"No native library {CoreDLLName.RZ_CORE_DLL} was found; the offline stand-in takes its place.");
        }
    }

    /// <summary>
    /// Starts listing the component classes that content may name, on a thread of its own while the arguments are read, since
    /// loading every class of the framework takes a good part of the boot. The boot scene waits for the list if it must.
    /// </summary>
    public static void ListComponentsAhead() => ListComponentsAhead(IncludeFramework);

    /// <param name="list">Lists the framework's component classes, and returns the framework.</param>
    internal static void ListComponentsAhead(Func<Assembly> list) => s_componentList = new ReadAhead<Assembly>("Component list", list);

    public static void OpenBootScene()
    {
        try
        {
            ReadAhead<Assembly>? listed = s_componentList;
            s_componentList = null;
            _ = listed?.Join() ?? IncludeFramework();
        }
        catch (Exception exception)
        {
            // The install is broken, as when one of the game's libraries is missing or damaged.
            throw Stop($"the game's own classes could not be read ({ExceptionReason.Of(exception)})", inLibraries: true, exception);
        }

        try
        {
            BuiltInContent.Start();
        }
        catch (InvalidDataException exception)
        {
            throw Stop(exception.Message, inLibraries: false, exception);
        }
    }

    /// <summary>Stops before the framework has started, with its stop line, which the day's log keeps as well.</summary>
    private static PlayerFailure Stop(string reason, bool inLibraries, Exception? cause = null) =>
        PlayerFailure.Run(StartUp.FailBeforeStart(reason, inLibraries, cause));

    private static Assembly IncludeFramework()
    {
        Assembly framework = typeof(Log).Assembly;
        ComponentTypes.Include(framework);
        return framework;
    }

    private static string MakeDataFolder(string? asked)
    {
        string folder = asked ?? Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify),
            "KivRepair");
        try
        {
            return Path.TrimEndingDirectorySeparator(Directory.CreateDirectory(folder).FullName);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw PlayerFailure.Run($"{StartUp.UnusableDataFolder(folder, exception)} Name a writable one with --data.");
        }
    }
}
