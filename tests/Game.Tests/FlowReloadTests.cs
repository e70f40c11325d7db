using System.Diagnostics;
using System.Runtime.CompilerServices;
using Xunit.Abstractions;

namespace Kiv.Game.Tests;

/// <summary>
/// Reloads the module at every frame of each way through the game that changes scene, and then plays a level to its result and
/// back: the game must come back to its menu, play on, log no error and let the old module go.
/// </summary>
public class FlowReloadTests(ITestOutputHelper output) : FlowTest
{
    // Every frame up to here, then every fifth.
    private const int EveryFrameUntil = 60;

    // Beyond its end a flow's new screen is still settling in.
    private const int FramesAfterTheEnd = 10;

    private const int MenuFrames = 600;

    /// <summary>
    /// How each flow is brought to its start, what begins it, and the event that ends it when nothing is reloaded. The installed
    /// update's flow runs from the boot, through the check, the download and the install, to the menu of the module it brought.
    /// </summary>
    private static readonly Dictionary<string, (Action Reach, Action Begin, string Ends)> s_flows = new()
    {
        ["boot"] = (() => Restart(start: () => { }), Boot, "menuShown"),
        ["menu to level"] = (() => { }, () => Tap("Card1"), "levelShown"),
        ["result Home"] = (ReachResult, () => Tap("Result/Home"), "menuShown"),
        ["result Next"] = (ReachResult, () => Tap("Result/Next"), "levelShown"),
        ["leave dialog's sure"] = (ReachLeaveDialog, () => Tap("btnSure"), "menuShown"),
        ["update dialog's play"] = (() => Restart(() => Await("updateFailedShown", Boot)), () => Tap("btnCancel"), "menuShown"),
        ["menu after an installed update"] = (Uninstall, Boot, "menuShown"),
    };

    private readonly List<WeakReference> m_replaced = [];
    private readonly List<string> m_faults = [];

    public static TheoryData<string> Flows => [.. s_flows.Keys];

    private string Served => Path.Combine(Scratch, "served");

    [Theory]
    [MemberData(nameof(Flows))]
    public void AReloadAtAnyFrameLeavesAGameThatComesBackToItsMenuAndPlays(string flow)
    {
        var watch = Stopwatch.StartNew();
        using Nginx? server = Prepare(flow);
        (Action reach, Action begin, string ends) = s_flows[flow];
        int length = FramesOf(flow);
        int[] frames = [.. Enumerable.Range(0, length + FramesAfterTheEnd + 1).Where(frame => frame <= EveryFrameUntil || frame % 5 == 0)];
        foreach (int frame in frames)
        {
            ForgetLog();
            try
            {
                reach();
                begin();
                Step(frame);
                Assert.True(ComesBackToTheMenu(reloaded => m_replaced.Add(ReloadNow(reloaded))), "The menu did not come back.");
                PlayALevelAndReturn();
                Assert.Empty(TakeErrors());
            }
            catch (Exception failure)
            {
                Note($"frame {frame}: {failure.Message}");
                Restart(() => Assert.True(ComesBackToTheMenu(started =>
                {
                    Boot();
                    started();
                })));
            }
        }

        Assert.True(m_faults.Count == 0, string.Join("\n", m_faults));
        UnloadedModules.Collect(m_replaced);
        output.WriteLine($"{flow}: {length} frames long, reloaded at {frames.Length} frames in {watch.Elapsed.TotalSeconds:F1} s");
    }

    [Fact]
    public void AnErrorLoggedAfterARestartIsSeen()
    {
        Prepare("boot");
        Restart();
        Log.Error("after a restart");
        EngineLog.Error("and in the engine");
        Assert.Collection(
            TakeErrors(), error => Assert.EndsWith("] after a restart", error), error => Assert.Equal("and in the engine", error));
    }

    /// <summary>The screens with two levels of one step each, and for the update flows their server.</summary>
    private Nginx? Prepare(string flow)
    {
        CopyBundles("BuiltIn", "Audio", "Loading", "Screens", "Tables", "res_uicommon");
        Write("Tables/levels.csv", "bundle,scene,coins:int\nKettle,kettle-scene,30\nClock,clock-scene,45\n");
        Array.ForEach(["Kettle", "Clock"], AddLevel);
        Pack(PackingWith(GameModule));
        switch (flow)
        {
            case "update dialog's play":
                UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
                return null;
            case "menu after an installed update":
                string texts = File.ReadAllText(Path.Combine(SourceFolder, "Tables/texts.csv"));
                Write("Tables/texts.csv", texts.Replace("settings.done,Done", "settings.done,Updated"));
                Pack(PackingWith(GameModule) with { OutputFolder = Served });
                var server = new Nginx(Served);
                UseServer(server.Url);
                return server;
            default:
                BootToMenu();
                return null;
        }
    }

    /// <summary>Runs the flow once as it is and tells how many frames it takes, then brings the game back to the menu.</summary>
    private static int FramesOf(string flow)
    {
        (Action reach, Action begin, string ends) = s_flows[flow];
        reach();
        int start = 0;
        Await(ends, () =>
        {
            begin();
            start = Clock.Frame;
        });
        int length = Clock.Frame - start;
        if (ends == "levelShown")
        {
            PlayToResult();
            Tap("Result/Home", "menuShown");
        }

        return length;
    }

    /// <summary>
    /// Whether the module that starts brings up its menu within a bounded number of frames. Without a server it first offers to
    /// play what is installed, which is taken.
    /// </summary>
    /// <param name="start">Starts the module, and calls what it is given once it has.</param>
    private static bool ComesBackToTheMenu(Action<Action> start)
    {
        bool isStarted = false, isShown = false, isOffered = false;
        Action shown = () => isShown = isStarted, offered = () => isOffered = isStarted;
        CrossCtxEvtManager.AddNoArgEvtListener("menuShown", shown);
        CrossCtxEvtManager.AddNoArgEvtListener("updateFailedShown", offered);

        // What the old module shows before it goes does not count.
        start(() => isStarted = true);
        for (int frame = 0; frame < MenuFrames && !isShown; frame++)
        {
            if (isOffered)
            {
                (isOffered, frame) = (false, 0);
                Tap("btnCancel");
            }

            // Bundles are read on workers, which are given their turn as the headless player gives it.
            Thread.Sleep(1);
            Step();
        }

        CrossCtxEvtManager.RemoveNoArgEvtListener("menuShown", shown);
        CrossCtxEvtManager.RemoveNoArgEvtListener("updateFailedShown", offered);
        return isShown;
    }

    private static void PlayALevelAndReturn()
    {
        StepSeconds(0.5f);
        ReachResult();
        Tap("Result/Home", "menuShown");
        StepSeconds(0.5f);
    }

    private static void ReachResult()
    {
        Tap("Card1", "levelShown");
        PlayToResult();
    }

    private static void ReachLeaveDialog()
    {
        Tap("Card1", "levelShown");
        Tap("Hud/Back", "dialogShown");
    }

    private static void PlayToResult() => Await("resultShown", () =>
    {
        Step(2);
        MainCtxEvtManager.PubEvt("nextStepEvent");
    });

    /// <summary>Starts again without the installed update, so that the start installs it anew.</summary>
    private static void Uninstall() => Restart(start: () =>
    {
        if (Directory.Exists(Installed))
        {
            Directory.Delete(Installed, recursive: true);
        }
    });

    /// <summary>Reloads as an update does, without waiting, and returns a weak hold on the module that goes.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference ReloadNow(Action reloaded)
    {
        var module = new WeakReference(HotfixManager.Instance.GetTypes()![0].Assembly);
        UIRoot2d.Instance.Reload(reloaded);
        return module;
    }

    /// <summary>Keeps a fault with what the screen and the log showed, so that every frame of the flow is still tried.</summary>
    private void Note(string fault)
    {
        string shown = string.Join(", ", SceneObject.FindAll<CRendererOrder>().Select(view => view.Name));
        string logged = string.Join("\n  ", TakeErrors().Concat(Logged.TakeLast(30).Select(line => line.Text.Trim())));
        m_faults.Add($"{fault}; shown: {shown}");
        output.WriteLine($"{m_faults[^1]}\n  {logged}");
    }

    private void AddLevel(string name) => AddLevel(name, $"key,en\nname,{name}\nhint.7,Mend it\ndone.7,Mended\n", """
            { "objects": [
              { "name": "Eye", "tag": "MainCamera", "components": { "Camera": {} } },
              { "name": "Level",
                "components": { "LevelMgr": {
                  "cameraInfo": { "needAction": true, "actionTime": 0.2 },
                  "stepList": [{ "stepShowConfigId": 7, "baseHandleList": ["Part"] }] } },
                "children": [{ "name": "Part", "components": { "BaseHandle": {} } }] }] }
            """);
}
