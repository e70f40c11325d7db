/*
 * Checks how long a loaded asset, its object and its bundle live, by counting the holders of the
 * handle that Assets gives out for a path. The tests share the static tables of Assets and
 * Bundles, so they begin with Start, which packs the base class's content and starts on it.
 * Releases are followed by Step before their effect is checked, and background loads are driven by
 * StepUntil.
 */
using System.Collections;

namespace Kiv.Tests;

public class HandleTests : ResourceTest
{
    [Fact]
    public void A_path_has_one_handle_which_goes_with_its_object_and_bundle_when_the_last_holder_lets_go()
    {
        Start();
        Asset handle = Assets.Load<TextResource>(Note);
        EngineObject text = handle.asset!;
        string? pathWhileUnloading = null;
        handle.unloadCallback = () => pathWhileUnloading = handle.assetPath;
        // LoadAll on the same path returns the same handle and counts as a second holder, which is
        // why the object outlives the first Release below.
        Assert.Same(handle, Assets.LoadAll(Note, typeof(EngineObject)));
        Assert.Null(handle.assetsArray);

        handle.Release();
        Step();
        Assert.True(text.Exists());

        handle.Release();
        // The count is already 0 here, as 2 - 1 - 1, and an extra Unload must leave it at 0 and
        // not at -1.
        Assets.Unload(handle);
        Assets.Load<TextResource>("Texts/other.txt").ForceRelease();
        Step();
        Assert.Equal((0, Note, null, null, false), (handle.references, pathWhileUnloading, handle.assetPath, handle.asset, text.Exists()));
        Assert.Empty(Assets.assets);
        Assert.Empty(LoadedBundles);
        Assert.Equal("old", TextOf(Assets.Load<TextResource>(Note)));
    }

    [Fact]
    public void A_background_load_is_awaited_tells_its_listeners_once_and_is_never_unloaded_half_way()
    {
        Start();
        Asset handle = Assets.LoadAsync<SceneObject>(Lamp);
        List<string> seen = [];
        // The listener loads the path again, so it becomes a holder itself. That keeps the object
        // alive for the last assertion, although the first holder lets go before the load has
        // finished.
        handle.AddCompletedLisenter(done => seen.Add("heard " + Assets.Load<SceneObject>(Lamp).asset?.Name));
        handle.Release();
        IEnumerator Await()
        {
            yield return handle;
            seen.Add("awaited " + handle.asset?.Name);
        }

        FrameRoutine.Start(Await());
        Assert.Empty(seen);
        StepUntil(() => seen.Count == 2);
        // Two more frames give a listener that is called twice the time to show up as a third
        // entry.
        Step(2);

        Assert.Equal(["awaited Lamp", "heard Lamp"], seen.Order());
        Assert.True(((SceneObject)handle.asset!).Get<MeshRenderer>()!.Material!.Texture.Exists());
    }

    [Fact]
    public void A_background_load_ends_without_an_object_when_a_dependency_is_damaged()
    {
        Start();
        // Icons is two steps away from the lamp: Lamp needs the material in Kit, which needs the
        // texture in Icons.
        Damage("icons.rz");

        Asset handle = Assets.LoadAsync<SceneObject>(Lamp);
        StepUntil(() => handle.isDone);

        Assert.Null(handle.asset);
    }

    [Fact]
    public void A_load_at_once_gets_its_object_from_a_bundle_that_is_still_on_its_way()
    {
        // The ballast goes into the same bundle as the lamp and the room, so that bundle is still
        // being read when the lamp is asked for.
        Write("Level/ballast.bytes", new byte[40_000_000]);
        Start();

        Assets.LoadSceneAsync("Level/room.scene.json");

        Assert.IsType<SceneObject>(Assets.Load<SceneObject>(Lamp).asset);
    }

    [Fact]
    public void An_ignored_path_stays_loaded_without_holders_until_it_is_taken_off_the_list()
    {
        Start();
        Assets.Add2IgnoreList(Note);
        Asset handle = Assets.Load<TextResource>(Note);
        handle.Release();
        Step();
        Assert.Equal("old", TextOf(handle));

        Assets.RemoveFromIgnoreList(Note);
        Step();
        Assert.Null(handle.assetPath);
    }
}
