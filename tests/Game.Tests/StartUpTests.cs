/*
 * Tests the start-up sequence from packed content to the running module, and the state it leaves
 * when a part is missing or damaged. The constructor copies the built-in bundle and listens for
 * "entered"; each test then packs its own variant and calls Boot. Success is seen in
 * StartUp.IsRunning and the entries heard, failure in StartUp.Failure, the errors taken and the
 * day's log. The last test uses a booted game to check the labels that follow scene objects.
 */
namespace Kiv.Game.Tests;

public class StartUpTests : BootTest
{
    /// <summary>
    /// Holds what the module's entry published, in order. It stays empty if no entry ran.
    /// </summary>
    private readonly List<object?> m_entries = [];

    public StartUpTests()
    {
        CopyBundles("BuiltIn");
        // Registered before Boot, because the entry publishes during the boot and would otherwise
        // not be heard.
        CrossCtxEvtManager.AddEvtListener("entered", m_entries.Add);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheModuleRunsPlainAndEncipheredFromAFolderAndAPackage(bool encipher, bool fromPackage)
    {
        string package = Path.Combine(Scratch, "game.zip");
        Pack(PackingWith(TestModule.Path) with { Encipher = encipher, Package = package });
        if (fromPackage)
        {
            // With the folder gone, the content can come from the package alone. The paths then
            // take the form Android uses for files inside an application package.
            Directory.Delete(App.ContentFolder, recursive: true);
            (App.Platform, App.DataFolder, App.ContentFolder) = (Platform.Android, package, $"jar:file://{package}!/assets");
        }

        Boot();

        Assert.True(StartUp.IsRunning, StartUp.Failure);
        Assert.Equal(["first edition"], m_entries);
        byte[] stored = ((TextResource)HotfixManager.Instance.GetApp()!.asset!.asset!).Bytes;
        // A compiled Windows-format assembly begins with the letters MZ. The stored bytes must
        // show them when packed plain and must not when enciphered, so the test fails if Encipher
        // is ignored.
        Assert.Equal(encipher, !stored.AsSpan().StartsWith("MZ"u8));
    }

    [Fact]
    public void TheEntryRunsInsideTheSequenceAndTheApplicationsEventsFollow()
    {
        Pack(PackingWith(TestModule.Path));
        // Runs after the constructor's listener and notes whether the singleton host already bears
        // the name AppIniter. False is expected: the entry runs before the sequence has reached
        // its end, where the host has that name.
        CrossCtxEvtManager.AddEvtListener("entered", _ => m_entries.Add(SingletonHost.GetObject().Name == "AppIniter"));
        CrossCtxEvtManager.AddEvtListener("applicationFocus", focus => m_entries.Add($"focus {focus}"));
        CrossCtxEvtManager.AddEvtListener("applicationPause", paused => m_entries.Add($"pause {paused}"));
        CrossCtxEvtManager.AddNoArgEvtListener("applicationQuit", () => m_entries.Add("quit"));
        Boot();
        // Opening an empty scene shows which roots outlive a scene change; the three names are
        // looked for below.
        OpenScene("""{ "objects": [] }""");
        ThreadPool.GetMaxThreads(out int workers, out _);
        Assert.Equal((30, 4), (App.TargetFrameRate, workers));
        Assert.NotEqual(0, Assert.Single(FileHelper.GetAllFileNames(PathHelper.DataPath + "logs", "QAF-*.log")).Length);
        // The first component is skipped; the rest must be these five types in this order.
        Assert.Equal(
            [typeof(AppIniter), typeof(DownloadManager), typeof(Runloop), typeof(AssetBundleManager), typeof(Reachability)],
            SingletonHost.GetObject().Components.Skip(1).Select(component => component.GetType()));
        // The first argument is the larger set, so further roots are allowed.
        Assert.Subset(Scenes.Roots().Select(root => root.Name).ToHashSet(), new HashSet<string> { "AppIniter", "GameStart", "UIRoot" });

        // Focus and pause are sent as input events, while quit comes from the shutdown, so it has
        // to be the last entry.
        Send(InputEvent.Focus(false), new InputEvent(InputKind.Paused));
        FrameLoop.Shutdown();
        Assert.Equal(["first edition", false, "focus False", "pause True", "quit"], m_entries);
    }

    /// <summary>
    /// Each row gives a fault, a part of the expected reason and the start of the exception in the
    /// log. The third is left out for "missing" and "no entry", where nothing is thrown and the log
    /// must hold no exception.
    /// </summary>
    [Theory]
    [InlineData("missing", "Load DLL error")]
    [InlineData("cut short", "Load DLL error: The module file is not a usable assembly: it is cut short (2000 of ",
        "System.BadImageFormatException: The module file is not a usable assembly: it is cut short")]
    [InlineData("noise", "Load DLL error: The module file is not a usable assembly: it is not a compiled assembly)",
        "System.BadImageFormatException: The module file is not a usable assembly: it is not a compiled assembly.")]
    [InlineData("zeroed in the middle", "Load DLL error: The module file is not a usable assembly: it is damaged inside: its compiled code does not read whole)",
        "System.BadImageFormatException: The module file is not a usable assembly: it is damaged inside")]
    [InlineData("enciphered, then zeroed in the middle", "it is damaged inside: its compiled code does not read whole)",
        "System.BadImageFormatException: The module file is not a usable assembly: it is damaged inside")]
    [InlineData("compiled ahead", "Load DLL error: The module file is not a usable assembly: it holds code compiled ahead for one kind of processor",
        "System.BadImageFormatException: The module file is not a usable assembly: it holds code compiled ahead")]
    [InlineData("one byte", "Load DLL error: The module file is not a usable assembly: it is cut short (1 of at least 64 bytes))",
        "System.BadImageFormatException: The module file is not a usable assembly: it is cut short (1 of at least 64 bytes).")]
    [InlineData("no entry", "Game.GameStart.GameInit")]
    public void WithoutAModuleTheSequenceEndsAndTheReasonIsKept(string fault, string reason, string? thrown = null)
    {
        string module = Path.Combine(Scratch, "module.dll");
        // Renaming GameInit leaves a sound module without its entry: it loads, so no "Load DLL
        // error" is due, and the sequence stops at looking up the method.
        File.WriteAllBytes(module, fault == "no entry"
            ? TestModule.Changed(changed => changed.GetType("Game.GameStart").Methods.Single(m => m.Name == "GameInit").Name = "Other")
            : File.ReadAllBytes(TestModule.Path));
        Pack(PackingWith(fault == "missing" ? null : module));
        // The other faults are put into patch.rz after packing, so the packer works on a good
        // module and the game meets the damage.
        if (fault is not ("missing" or "no entry"))
        {
            TestModule.Damage(Path.Combine(App.ContentFolder, "patch.rz"), fault switch
            {
                "noise" => [.. "MZ"u8, .. new byte[500]],
                "cut short" => File.ReadAllBytes(module)[..2000],
                _ => TestModule.Damaged(fault),
            });
        }

        Boot();

        Assert.Contains(reason, StartUp.Failure);
        Assert.False(StartUp.IsRunning);
        // The sequence runs to its end even without a module, so the host has its final name.
        Assert.Equal("AppIniter", SingletonHost.GetObject().Name);
        Assert.Equal(fault == "no entry" ? 0 : 1, TakeErrors().Count(error => error.StartsWith("Load DLL error")));
        Assert.Empty(m_entries);
        string log = DaysLog();
        Assert.Contains($"] Cannot start: {StartUp.Failure}. Pack the content again or reinstall the game.\n", log);
        Assert.Equal(thrown is not null, log.Contains("[Exception ", StringComparison.Ordinal));
        // The log is passed as the message, so a failure prints what was really written.
        Assert.True(thrown is null || log.Contains($"] {thrown}", StringComparison.Ordinal), log);
    }

    [Fact]
    public void AnUnreadableBuildDescriptionEndsTheSequenceBeforeTheModule()
    {
        Pack(PackingWith(TestModule.Path));
        File.Delete(Path.Combine(App.ContentFolder, "buildInfo.json"));
        Boot();

        Assert.Equal("could not load buildInfo.json", StartUp.Failure);
        // The host lacks its final name and no app is set: the sequence stopped before the module
        // was tried, unlike in the test above.
        Assert.NotEqual("AppIniter", SingletonHost.GetObject().Name);
        Assert.Null(HotfixManager.Instance.GetApp());
        Assert.NotEmpty(TakeErrors());
    }

    [Fact]
    public void TheHudFollowsAnObjectAndDropsItsItemWithIt()
    {
        Pack(PackingWith(TestModule.Path));
        Boot();
        OpenScene("""
            { "objects": [
              { "name": "Eye", "tag": "MainCamera", "components": { "Camera": {} } },
              { "name": "Hero", "position": [1, 2, 8] }] }
            """);
        Transform hero = SceneObject.Find("Hero")!.Transform;
        PlayerHud hud = UIRoot2d.Instance.Owner.Get<PlayerHud>()!;
        Transform template = SceneObject.NewTemplate("Badge", rectangle: true).Transform;
        hud.AddPlayer(hero, template);
        // Adding the same object twice must not make a second item; Assert.Single below depends on
        // it.
        hud.AddPlayer(hero, template);
        var item = (RectangleTransform)Assert.Single(UIRoot2d.Instance.GetLayerByIndex(0)!.Children);
        // The item starts hidden and waits for ShowHub.
        Assert.False(item.Owner.Active);

        hud.ShowHub(hero, true);
        // The item takes its place during a frame, so one is stepped before the positions are
        // compared.
        Step();
        Assert.True(item.Owner.Active);
        AssertNear(Camera.Main!.WorldToScreen(hero.Position).XY(), RectanglePoints.CenterOnScreen(item), 0.1f);

        hero.Owner.DestroyNow();
        // The removal too is noticed in a frame: after one step without its object, the item
        // itself must be gone.
        Step();
        Assert.False(item.Exists());
    }
}
