/*
 * Takes LoadingManager through scene changes, added scenes, failures and a manifest reload, and
 * compares the reported progress and what stays loaded. LoadSceneByName works over several frames
 * and answers through the callbacks Complete or Fail, which write m_outcome. Outcome clears that
 * field and steps frames until one of them has set it, so it has to be called after the change has
 * been asked for and before the answer is due. Change joins the two steps for tests that need
 * nothing in between.
 */
namespace Kiv.Tests;

public class LoadingManagerTests : ResourceTest
{
    private readonly List<float> m_progress = [];
    private string? m_outcome;

    public LoadingManagerTests()
    {
        Write("Yard/shed.scene.json",
            """{ "objects": [{ "name": "Sign", "components": { "SpriteRenderer": { "sprite": "sign.svg" } } }] }""");
        Write("Yard/sign.svg", Svg());
        Write("BuiltIn/blank.scene.json", """{ "objects": [] }""");
    }

    [Fact]
    public void A_change_switches_the_camera_off_reports_its_progress_and_completes_in_the_new_scene()
    {
        Start();
        // These three handles match the three steps up to 15 in the first change (5, 10, 15). The
        // second change takes four: 15 * 1/4 = 3.75, 7.5 and 11.25 are cut to 3, 7 and 11, then
        // comes 15.
        Array.ForEach([Note, "Texts/other.txt", "Icons/moon.svg"], path => Assets.Load<EngineObject>(path));
        Camera camera = new SceneObject("Camera").Add<Camera>();
        camera.Owner.Add<CameraGroup>().gameCamera = camera;
        ScenesRef marker = ScenesRef.Instance;

        LoadingManager.Instance.LoadSceneByName("Level", "room", m_progress.Add, Complete, isFixed: false, Fail);
        // No frame has run yet, so the camera must be off by the time the call returns.
        Assert.False(camera.Enabled);
        Assert.Equal("room in room", Outcome());
        // The values are not a rising percentage: they drop from 75 to 30 once the bundle part is
        // over, and end at 120.
        Assert.Equal([5, 10, 15, 75, 30, 60, 90, 120], m_progress);
        Assert.NotSame(marker, ScenesRef.Instance);

        // The shorter form goes on from 120, so it has no steps left to report.
        m_progress.Clear();
        LoadingManager.Instance.LoadSceneByName("Yard", "shed", m_progress.Add, Complete, Fail);
        Assert.Equal("shed in shed", Outcome());
        Assert.Equal([3, 7, 11, 15, 75], m_progress);
    }

    [Fact]
    public void A_fixed_scene_needs_no_bundle()
    {
        Start();
        BuiltInContent.Open();

        // The scene comes from the opened built-in content, so the bundle name is empty and the
        // steps up to 75 that a bundled scene reports are missing.
        Assert.Equal("blank in blank", Change("", "blank", isFixed: true));
        Assert.Equal([30, 60, 90, 120], m_progress);
    }

    /// <summary>
    /// The attic does not exist in the content, whether asked for as bundled or as fixed. The room
    /// does, but its own bundle or the Kit bundle that its lamp needs is cut to 40 bytes.
    /// </summary>
    [Theory]
    [InlineData("attic", false, null)]
    [InlineData("attic", true, null)]
    [InlineData("room", false, "level.rz")]
    [InlineData("room", false, "kit.rz")]
    public void A_scene_that_cannot_be_loaded_fails_and_the_next_change_works(string name, bool isFixed, string? damaged)
    {
        Start();
        if (damaged is not null)
        {
            Damage(damaged);
        }

        Assert.Equal("failed " + name, Change("Level", name, isFixed));
        Assert.Equal("no find scene:" + name, TakeMessages()[^1]);
        // A failed change must not leave the manager busy, or this one would get no outcome.
        Assert.Equal("shed in shed", Change("Yard", "shed"));
    }

    [Fact]
    public void A_progress_callback_that_throws_does_not_hold_up_later_changes()
    {
        Start();
        // The assertion throws at 30, which comes after the bundle steps, so the change is broken
        // off in the middle.
        LoadingManager.Instance.LoadSceneByName("Level", "room", value => Assert.NotEqual(30, value), Complete, isFixed: false, Fail);
        StepUntil(() => TakeErrors().Count > 0);

        Assert.Equal("shed in shed", Change("Yard", "shed"));
    }

    [Fact]
    public void A_reload_leaves_a_change_the_scene_bundle_that_it_has_asked_for()
    {
        // Large enough to be still on its way in the frame in which the change asks for it.
        Write("Level/ballast.bytes", TestFiles.Noise(8 << 20));
        Start();
        LoadingManager.Instance.LoadSceneByName("Level", "room", m_progress.Add, Complete, isFixed: false, Fail);
        // Frames run just until the change has created the scene's handle, which catches it while
        // the bundle is still being read.
        StepUntil(() => Assets.assets.Any(handle => handle.assetPath == "Level/room.scene.json"));
        Asset scene = Assets.assets.Single(handle => handle.assetPath == "Level/room.scene.json");
        Assert.False(scene.isDone);

        // It arrives between two frames, as a reload begins, and the change only sees it in the next.
        Assert.True(SpinWait.SpinUntil(() => scene.isDone, TimeSpan.FromSeconds(30)));
        AssetBundleManager.ResetManifestAsset(null);
        Assert.Equal("room in room", Outcome());
    }

    [Fact]
    public void An_added_scene_joins_the_current_one_and_can_leave_again()
    {
        Start();
        bool calledBack = false;
        AssetBundleManager.Instance!.LoadScenesAsync("Level", "room", isAdd: true, () => calledBack = true);
        // The callback alone is not enough: the next part relies on the room being the current
        // scene.
        StepUntil(() => calledBack && Scenes.Current.Name == "room");

        LoadingManager.Instance.LoadSceneAddtive("Yard", "shed", m_progress.Add, Complete);
        // Complete puts the current scene's name last, so this shows that shed was added while
        // room stayed current.
        Assert.Equal("shed in room", Outcome());
        Assert.Equal([0], m_progress);
        Assert.NotNull(SceneObject.Find("Sign"));

        LoadingManager.Instance.UnloadSceneByName("shed");
        Step();
        Assert.Null(SceneObject.Find("Sign"));
        // Taking shed away must not take the material that the room's lamp still uses.
        Assert.True(SceneObject.Find("Lamp")!.Get<MeshRenderer>()!.Material.Exists());
    }

    [Fact]
    public void After_a_hundred_changes_what_is_alive_is_what_was_alive_after_the_first()
    {
        Start();
        // The list keeps the textures of scenes already left, so that Alive can count how many of
        // them still exist. A texture left behind by a change would raise that count.
        List<Texture> textures = [];
        // Describes what is loaded as one text: handles and bundles with their counts, open bundle
        // files and living textures. Bundles are sorted so that their order in the table does not
        // matter, while handles have to keep theirs.
        string Alive() => $"{string.Join(' ', Assets.assets.Select(handle => $"{handle.assetPath}={handle.references}"))}, "
            + $"{string.Join(' ', Bundles.bundles.Select(bundle => $"{bundle.Key}={bundle.Value.references}").Order())}, "
            + $"{BundleSet.Loaded.Bundles.Count} files, {textures.Distinct().Count(texture => texture.Exists())} textures";
        void EnterRoom()
        {
            Change("Level", "room");
            textures.Add(SceneObject.Find("Lamp")!.Get<MeshRenderer>()!.Material!.Texture!);
            Assert.True(textures[^1].Exists());
        }

        EnterRoom();
        string afterFirst = Alive();
        // One change has been made before the loop, and its 33 passes (1, 4, ... 97) make three
        // each, which gives 1 + 99 = 100.
        for (int changes = 1; changes < 100; changes += 3)
        {
            Change("Yard", "shed");
            textures.Add(SceneObject.Find("Sign")!.Get<SpriteRenderer>()!.Sprite!.Texture);
            EnterRoom();
            // The second call goes from the room to the room itself, where the old and the new
            // scene need the same bundles.
            EnterRoom();
        }

        Assert.Equal(afterFirst, Alive());
    }

    private string Change(string bundle, string name, bool isFixed = false)
    {
        LoadingManager.Instance.LoadSceneByName(bundle, name, m_progress.Add, Complete, isFixed, Fail);
        return Outcome();
    }

    private string Outcome()
    {
        // Clearing first stops the result of an earlier change from being taken for this one.
        m_outcome = null;
        StepUntil(() => m_outcome is not null);
        return m_outcome!;
    }

    /// <summary>
    /// Recording the current scene too shows whether the switch had already happened when the
    /// callback ran.
    /// </summary>
    private void Complete(string name) => m_outcome = $"{name} in {Scenes.Current.Name}";

    private void Fail(string name) => m_outcome = "failed " + name;
}
