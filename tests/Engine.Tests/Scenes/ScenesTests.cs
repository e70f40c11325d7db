/*
 * Checks loading, holding, adding and unloading of scenes. The test class is itself the scene
 * source: ReadScene makes up a scene for a requested name, with one object of that name carrying a
 * Probe, whose diary then shows in which order objects come and go.
 */
using System.Text;

namespace Kiv.Engine.Tests;

public class ScenesTests : EngineTest, ISceneSource
{
    public ScenesTests() => Scenes.AddSource(this);

    /// <summary>
    /// Null stands for a scene that this source does not have, while the lone brace is a scene that
    /// exists but cannot be parsed.
    /// </summary>
    public IReadOnlyList<SceneObject>? ReadScene(string name) => name == "missing" ? null : SceneReader.ReadScene(
        Encoding.UTF8.GetBytes(name == "damaged" ? "{" : $$"""{ "objects": [{ "name": "{{name}}", "components": { "Probe": {} } }] }"""),
        $"{name}.scene.json");

    [Fact]
    public void A_held_load_waits_and_then_replaces_all_but_the_kept_objects()
    {
        new SceneObject("old").Add<Probe>();
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        SceneLoad load = Scenes.LoadAsync("next")!;
        load.AllowActivation = false;
        Step(5);
        // A held load stops at exactly 0.9 and has not yet put any of its objects into the world.
        Assert.Equal((0.9f, null), (load.Progress, SceneObject.Find("next")));

        Probe.Diary.Clear();
        load.AllowActivation = true;
        Step();
        // The old object is gone before the new one is created, all within one step. Only the
        // start is compared, since the new probe's frame lines follow.
        Assert.StartsWith("old.off old.gone next.create next.on next.first", Probe.TakeDiary());
        Assert.True(load.IsDone && kept.Exists());
        Assert.Equal("next", new SceneObject("new").Scene!.Name);
    }

    [Fact]
    public void An_added_scene_can_be_unloaded_alone()
    {
        Scenes.LoadAsync("base");
        Scenes.LoadAsync("extra", additive: true);
        Step(3);
        Assert.Equal(["base", "extra"], SceneObject.FindAll<Probe>().Select(probe => probe.Name));

        Assert.True(Scenes.UnloadAsync("extra"));
        Step();
        // Unloading is accepted at once, but the objects are looked for only after the next step.
        Assert.Equal("base", Assert.Single(SceneObject.FindAll<Probe>()).Name);
    }

    [Fact]
    public void A_missing_or_damaged_scene_starts_no_load()
    {
        Assert.Null(Scenes.LoadAsync("missing"));
        Assert.Null(Scenes.LoadAsync("damaged"));
        // Both calls return null right away, but only the damaged scene leaves an error; the
        // missing one is silent.
        Assert.Contains("damaged.scene.json: line 1", Assert.Single(TakeErrors()));
    }
}
