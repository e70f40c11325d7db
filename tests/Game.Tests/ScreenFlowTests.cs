/*
 * Plays the game from menu to result and back on two small levels, Kettle and Clock, which the
 * constructor writes as tables, texts and scene JSON before packing them. The tests tap interface
 * objects by path, wait for named events and read the texts on screen. EndStep and PlayToResult
 * move a level forward by publishing the event that ends a step. What must outlast a restart goes
 * through save.json, which several tests write by hand before the game starts.
 */
using System.Text;

namespace Kiv.Game.Tests;

/// <summary>The screens around two levels that these tests add as a designer would, by data alone.</summary>
public class ScreenFlowTests : FlowTest
{
    /// <summary>
    /// The test of damaged saves cuts this to its first 20 characters, which end inside the second
    /// key: { "music": false, "l
    /// </summary>
    private const string SavedSettings = """{ "music": false, "language": "German" }""";

    public ScreenFlowTests()
    {
        CopyBundles("BuiltIn", "Audio", "Loading", "Screens", "Tables", "res_uicommon");
        Write("Kit/dot.svg", Svg());
        Write("Kit/film.video.json", """{ "size": [64, 64], "seconds": 2.5, "layers": [{ "picture": "dot.svg", "width": 8 }] }""");
        // Passing Kettle pays 30 and Clock 45, so a player who has passed both owns 75.
        Write("Tables/levels.csv", "bundle,scene,coins:int\nKettle,kettle-scene,30\nClock,clock-scene,45\n");
        AddLevel("Kettle", "Kessel");
        // Clock has no German name, so the German menu is expected to show its English one.
        AddLevel("Clock", "");
        // Packing comes last, as it takes in the files written above.
        Pack(PackingWith(GameModule));
    }

    private static string SavePath => Path.Combine(App.PersistentFolder, "save.json");

    [Fact]
    public void ALevelLeadsThroughItsScreensToTheNextAndIsRemembered()
    {
        BootToMenu();
        // Clock is locked until Kettle is passed, so this tap must lead nowhere. No event is
        // awaited; a second is given for a wrong reaction to show.
        Tap("Card2");
        StepSeconds(1);
        Assert.True(IsShown("Card2/Locked"));

        Tap("Card1", "levelShown");
        // The count goes to 2 although the level has four steps: the list and the video are not
        // counted. "Open it" is the text hint.7, chosen by the first step's id 7.
        Assert.Equal(("Kettle", "0 / 2", "Open it"), (TextOf("Hud/Progress/Name"), TextOf("Hud/Progress/Count"), TextOf("Hud/Hint/Text")));
        EndStep();
        Assert.Equal(("1 / 2", "Close it"), (TextOf("Hud/Progress/Count"), TextOf("Hud/Hint/Text")));
        Await("completionShown", EndStep);
        Assert.Equal(("2 / 2", "Opened", "Closed"), (TextOf("Hud/Progress/Count"), TextOf("Row1/Text"), TextOf("Row2/Text")));
        // No EndStep here: the completion list gives way to the video by itself, and the video to
        // the result.
        Await("videoShown");
        Assert.False(IsShown("Completion") || IsShown("Hud/Hint"));
        Assert.True(SceneObject.Find("Video/Popup/Screen")!.Get<RawImage>()!.Texture.Exists());

        Await("resultShown");
        // The total still stands at the old value when the result appears and reaches 30 after the
        // coins are collected.
        Assert.Equal("0", TextOf("Result/Coins/Count"));
        Await("coinsCollected");
        StepSeconds(0.5f);
        Assert.Equal("30", TextOf("Result/Coins/Count"));

        Tap("Result/Next", "levelShown");
        PlayToResult();
        // Clock is the last level, so the same button now leads to the menu.
        Tap("Result/Next", "menuShown");
        Restart();
        Assert.Equal("75", TextOf("Menu/Coins/Count"));
        Assert.True(IsShown("Card1/Passed") && IsShown("Card2/Passed"));
    }

    [Fact]
    public void ALevelCanBeLeftAtEveryStepAndEnteredAgain()
    {
        BootToMenu();
        // Each round plays one stage further before it leaves: the first leaves at once, the
        // second after one step, the third at the completion list, the fourth during the video.
        // None reaches the result, so the coins stay at 0 and the next entry begins at "0 / 2".
        Action[] stages = [() => { }, EndStep, () => Await("completionShown", EndStep), () => Await("videoShown")];
        for (int reached = 1; reached <= stages.Length; reached++)
        {
            Tap("Card1", "levelShown");
            Assert.Equal("0 / 2", TextOf("Hud/Progress/Count"));
            Array.ForEach(stages[..reached], stage => stage());
            LeaveLevel();
            Assert.Equal("0", TextOf("Menu/Coins/Count"));
        }

        Tap("Card1", "levelShown");
        Tap("Hud/Back", "dialogShown");
        Tap("btnCancel");
        StepSeconds(5);
        Assert.False(IsShown("Dialog"));
        Assert.Equal("0 / 2", TextOf("Hud/Progress/Count"));

        // The level may end while the question is still open.
        Tap("Hud/Back", "dialogShown");
        PlayToResult();
        Assert.False(IsShown("Dialog"));
        Tap("Result/Home", "menuShown");
        StepSeconds(1);
        Assert.Equal("30", TextOf("Menu/Coins/Count"));
        // Counts the sorting orders in use over all layers once the menu is back. An entry left
        // behind by one of the visits above would raise the total.
        Assert.Equal(5, Enum.GetValues<UILayer>().Sum(layer => UIRoot2d.Instance.GetSortingOrderList(layer).Count));
    }

    [Fact]
    public void SettingsTakeEffectAtOnceAndSurviveARestart()
    {
        BootToMenu();
        Assert.False(SoundMgr.Instance.Owner.Get<SoundSource>()!.Muted);
        Tap("Menu/Settings", "settingsShown");
        // Effects is left alone on purpose: AssertChanged expects it to be still on, which shows
        // that the switches do not affect one another.
        Array.ForEach(["Music/Switch", "Vibration/Switch", "Language/Switch"], Tap);
        AssertChanged();

        Restart();
        Tap("Menu/Settings", "settingsShown");
        AssertChanged();

        // Runs before and after the restart with the same expectations, so the saved state has to
        // equal the live one. The card names are read while the settings are open, so the menu
        // behind them must have changed language too.
        static void AssertChanged()
        {
            Assert.True(SoundMgr.Instance.Owner.Get<SoundSource>()!.Muted);
            Assert.Equal((false, true, false), (IsShown("Music/Switch/On"), IsShown("Effects/Switch/On"), IsShown("Vibration/Switch/On")));
            Assert.Equal(("Sprache", "Kessel", "Clock"), (TextOf("Language/Label"), TextOf("Card1/Name"), TextOf("Card2/Name")));
        }
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void EachStepVibratesIfAllowedAndTheStartAndThePassAreTracked(bool vibration, int vibrations)
    {
        // With two dollar signs, single braces are plain text and double ones interpolate. The
        // value is spelled out because a C# bool would print as True, which is not JSON.
        File.WriteAllText(SavePath, $$"""{ "vibration": {{(vibration ? "true" : "false")}} }""");
        BootToMenu();
        Tap("Card1", "levelShown");
        PlayToResult();

        // Two vibrations for four steps: the list and the video cause none.
        Assert.Equal(vibrations, Logged.Count(line => line.Text.Contains("would vibrate")));
        Assert.Single(Logged, line => line.Text.Contains("level_start_1"));
        Assert.Single(Logged, line => line.Text.Contains("level_pass_1"));
    }

    [Fact]
    public void ALevelsStartAndPassAreUploadedWhenAServerIsNamed()
    {
        using var server = new FaultyServer(exchange => exchange.Reply(200, []));
        // The variable belongs to the whole process. It is set before the boot and cleared in the
        // finally block, or later tests would upload too.
        Environment.SetEnvironmentVariable("KIV_ANALYTICS_URL", server.Url + "track");
        try
        {
            BootToMenu();
            Tap("Card1", "levelShown");
            PlayToResult();
            // Waits for two uploads, the start and the pass, before the server's record is read.
            StepUntil(() => Logged.Count(line => line.Text.StartsWith("Post==>>>")) == 2);
        }
        finally
        {
            Environment.SetEnvironmentVariable("KIV_ANALYTICS_URL", null);
        }

        Assert.All(server.Exchanges, upload => Assert.Matches("^/track.*level=Kettle.*channel=desktop", upload.Target));
        // Also proves that the record is not empty, which Assert.All above would let pass.
        Assert.Single(server.Exchanges, upload => upload.Target.Contains("event=level_pass"));
    }

    [Fact]
    public void AGestureThatBeginsOnTheInterfaceDoesNotReachTheLevel()
    {
        BootToMenu();
        Tap("Card1", "levelShown");
        Step(2);
        Tap("Hud/Back", "dialogShown");
        // The drag crosses the screen while the dialog is open, so the level's handle must count
        // no frame of it.
        Drag(Screen.Size / 10, Screen.Size / 5);
        Tap("btnCancel");
        Assert.Equal(0, SceneObject.FindAll<CountingHandle>()[0].Frames);

        // The hint lets the pointer through to the level. The count of 1 proves that the handle
        // was taking input, so the 0 above was not that of a deaf handle.
        Tap("Hud/Hint");
        Assert.Equal(1, SceneObject.FindAll<CountingHandle>()[0].Frames);
    }

    [Fact]
    public void ASaveThatIsNoJsonObjectIsSetAsideAndTheGameStartsAfresh()
    {
        // The empty text and the cut one do not parse; null and [] parse but are not objects.
        string[] saves = ["", "null", "[]", SavedSettings[..20]];
        foreach (string damaged in saves)
        {
            File.WriteAllText(SavePath, damaged);
            Restart();

            Assert.Equal(("0", "Kettle"), (TextOf("Menu/Coins/Count"), TextOf("Card1/Name")));
            // ChangeExtension turns save.json into save.damaged.json. The rounds share that name,
            // so each must replace the copy left by the one before.
            Assert.Equal(damaged, File.ReadAllText(Path.ChangeExtension(SavePath, "damaged.json")));
            Assert.False(File.Exists(SavePath));
        }
    }

    /// <summary>
    /// One bad value costs that value alone. Coins of -5 become 0 while German and the muted music
    /// stay; a language of 9 gives English names and keeps the 30 coins; music "off" leaves the
    /// sound on and keeps German. The untouched text is set aside whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "passed": ["Kettle"], "coins": -5, "music": false, "language": "German" }""", "0")]
    [InlineData("""{ "passed": ["Kettle"], "coins": 30, "music": false, "language": 9 }""", "30")]
    [InlineData("""{ "passed": ["Kettle"], "coins": 30, "music": "off", "effects": null, "language": "German" }""", "30")]
    public void ASaveWithAnImpossibleValueKeepsTheRest(string save, string coins)
    {
        File.WriteAllText(SavePath, save);
        Restart();

        Assert.Equal(coins, TextOf("Menu/Coins/Count"));
        Assert.True(IsShown("Card1/Passed") && !IsShown("Card2/Locked"));
        Assert.Equal(save.Contains("\"German\"") ? "Kessel" : "Kettle", TextOf("Card1/Name"));
        Assert.Equal(save.Contains("\"music\": false"), SoundMgr.Instance.Owner.Get<SoundSource>()!.Muted);
        Assert.Equal(save, File.ReadAllText(Path.ChangeExtension(SavePath, "damaged.json")));

        // What was kept is on disk at once, and reads back whole.
        File.Delete(Path.ChangeExtension(SavePath, "damaged.json"));
        // The copy is deleted first, so that a new one could come only from this start finding the
        // rewritten save still bad.
        Restart();
        Assert.Equal(coins, TextOf("Menu/Coins/Count"));
        Assert.True(IsShown("Card1/Passed"));
        Assert.False(File.Exists(Path.ChangeExtension(SavePath, "damaged.json")));
    }

    [Fact]
    public void ALevelThatWouldCostCoinsPaysNone()
    {
        // A table packed before rewards below 0 were refused, as an old update may still carry one.
        File.Delete(Path.Combine(SourceFolder, "Tables/levels.csv"));
        // Replaces the CSV with ready-made bytes, which carry the -5 past the packer's check. The
        // constructor has already packed the CSV, hence the second Pack.
        Write("Tables/levels.bytes", LevelTable(("Kettle", "kettle-scene", -5), ("Clock", "clock-scene", 45)));
        Pack(PackingWith(GameModule));
        File.WriteAllText(SavePath, """{ "coins": 3 }""");
        BootToMenu();
        Tap("Card1", "levelShown");
        PlayToResult();
        // The reward of -5 counts as 0, so the player's 3 coins stay 3 and do not become -2.
        Assert.Equal("+0", TextOf("Result/Reward"));
        Await("coinsCollected");
        StepSeconds(0.5f);
        Assert.Equal("3", TextOf("Result/Coins/Count"));

        Restart();
        Assert.Equal("3", TextOf("Menu/Coins/Count"));
        Assert.True(IsShown("Card1/Passed"));
        Assert.False(File.Exists(Path.ChangeExtension(SavePath, "damaged.json")));
    }

    /// <summary>
    /// Two fingers press one button and lift in the same batch of events, which must open one
    /// screen and not two. The second argument names the views expected afterwards, in order and
    /// separated by a space.
    /// </summary>
    [Theory]
    [InlineData("Card1", "Hud")]
    [InlineData("Menu/Settings", "Menu Options")]
    public void TwoFingersLiftedFromAButtonAtOnceCountOnce(string button, string screens)
    {
        BootToMenu();
        RectangleTransform face = SceneObject.Find(button)!.Rectangle!;
        // With a height of 100, the point lies 40 from the centre, inside the edge at 50. Halving
        // the size about the centre brings the edge to 25, so both releases fall outside the
        // button.
        Vector2 point = RectanglePoints.CenterOnScreen(face) + new Vector2(0, face.Size.Y * 0.4f);
        InputEvent[] Fingers(InputKind kind) => [new(kind, point, Code: 0, IsFinger: true), new(kind, point, Code: 1, IsFinger: true)];
        Send(Fingers(InputKind.Press));

        // The button slips from under them, as one that shrinks does from a tap on its edge.
        face.Size *= 0.5f;
        Send(Fingers(InputKind.Release));
        StepUntil(() => !IsShown("Loading"));
        // Leaves time for a second screen to appear, if the second finger had counted.
        StepSeconds(2);
        Assert.Equal(screens.Split(' '), SceneObject.FindAll<CRendererOrder>().Select(view => view.Name));
    }

    [Fact]
    public void ADamagedLevelLeadsBackToTheMenu()
    {
        // Overwrites the packed bundle itself, so the menu still starts from the other bundles and
        // the fault shows when the level is opened.
        File.WriteAllText(Path.Combine(App.ContentFolder, "kettle.rz"), "not a bundle");
        BootToMenu();
        Tap("Card1", "levelFailedShown");
        Assert.True(IsShown("Menu"));
        TakeErrors();
    }

    [Fact]
    public void AReloadAtAnyPointLeavesOneMenuAndNothingOfTheOldModule()
    {
        File.WriteAllText(SavePath, SavedSettings);
        BootToMenu();
        List<WeakReference> replaced = [];
        // The four points are the open settings, a level nine frames into its opening, a running
        // level, and the result. The second one does not wait for levelShown, so the reload cuts
        // into the opening.
        Action[] points =
        [
            () => Tap("Menu/Settings", "settingsShown"),
            () => { Tap("Card1"); Step(9); },
            () => Tap("Card1", "levelShown"),
            () => { Tap("Card1", "levelShown"); PlayToResult(); },
        ];
        foreach (Action point in points)
        {
            point();
            Await("menuShown", () => replaced.Add(ReloadTests.Reload()));
            StepSeconds(1);
            Assert.Equal(["Menu"], SceneObject.FindAll<CRendererOrder>().Select(view => view.Name));
        }

        // Checked once after the last reload, for the modules replaced at all four points.
        UnloadedModules.Collect(replaced);
    }

    /// <summary>
    /// Ends the current step. The event takes effect within the call: callers read the new count
    /// without stepping another frame.
    /// </summary>
    private static void EndStep()
    {
        Step(2);
        MainCtxEvtManager.PubEvt("nextStepEvent");
    }

    /// <summary>
    /// Expects a level with both of its counted steps still to do: one EndStep ends the first, the
    /// one given to Await ends the second, and the rest plays by itself.
    /// </summary>
    private static void PlayToResult()
    {
        EndStep();
        Await("resultShown", EndStep);
    }

    /// <summary>The table "levels" as the packer makes it from CSV, with no check of what its rows say.</summary>
    private static byte[] LevelTable(params (string Bundle, string Scene, int Coins)[] rows)
    {
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        // Writes the length in bytes as a four-byte integer and then the UTF-8 text, so "QAF"
        // takes 7 bytes. BinaryWriter's own Write(string) would put a length of variable size in
        // front.
        void WriteText(string text)
        {
            writer.Write(Encoding.UTF8.GetByteCount(text));
            writer.Write(Encoding.UTF8.GetBytes(text));
        }

        WriteText("QAF");
        writer.Write(DataReader.CombineFileVersion);
        writer.Write(rows.Length);
        // The table is stored by column: all bundles, then all scenes, then all coins. Writing row
        // by row would mix up the fields.
        Array.ForEach(rows, row => WriteText(row.Bundle));
        Array.ForEach(rows, row => WriteText(row.Scene));
        Array.ForEach(rows, row => writer.Write(row.Coins));
        return bytes.ToArray();
    }

    /// <summary>
    /// Builds the texts and the scene of one level. The numbers in hint.7 and done.7 match the
    /// stepShowConfigId of a step, so ids and texts must change together. First and Second wait for
    /// the event that ends a step; List and Film end by themselves.
    /// </summary>
    private void AddLevel(string name, string germanName) => AddLevel(
        name, $"key,en,de\nname,{name},{germanName}\nhint.7,Open it,\nhint.3,Close it,\ndone.7,Opened,\ndone.3,Closed,\n", """
            { "objects": [
              { "name": "Eye", "tag": "MainCamera", "components": { "Camera": {} } },
              { "name": "Level",
                "components": { "LevelMgr": {
                  "cameraInfo": { "needAction": true, "actionTime": 0.2 },
                  "stepList": [
                    { "stepShowConfigId": 7, "baseHandleList": ["First"] },
                    { "stepShowConfigId": 3, "baseHandleList": ["Second"] },
                    { "playType": "kShowCarryout", "baseHandleList": ["List"] },
                    { "playType": "kPlayVideo", "baseHandleList": ["Film"] }] } },
                "children": [
                  { "name": "First", "components": { "CountingHandle": {} } },
                  { "name": "Second", "components": { "BaseHandle": {} } },
                  { "name": "List", "components": { "RzShowCarryout": {} } },
                  { "name": "Film", "components": { "RzVideo": {}, "VideoPlayer": { "Clip": "Kit/film.video.json" } } }] }] }
            """);

    /// <summary>
    /// Serves as the first step's handle, found by its type name in the scene JSON, and counts the
    /// calls of Drag so that a test can tell whether pointer input reached the level.
    /// </summary>
    private sealed class CountingHandle : PointerHandle
    {
        public int Frames { get; private set; }

        public override void StartCarryOut() => StartInputAfter(null);

        protected override void Drag() => Frames++;
    }
}
