/*
 * Alternates between two small scenes in a window and checks that GL objects do not pile up, by
 * comparing the count after the first scene with the count after a hundred more changes.
 */
namespace Kiv.Player.Tests;

public class SceneChangeTests : WindowTest
{
    [Fact]
    public void After_a_hundred_scene_changes_the_gl_objects_are_those_after_the_first()
    {
        Write("Kit/ball.shape.json", """{ "pieces": [{ "sphere": 1 }] }""");
        Write("Kit/camera.template.json", """{ "tag": "MainCamera", "position": [0, 0, -5], "components": { "Camera": {} } }""");
        foreach (string level in new[] { "Shed", "Yard" })
        {
            Write($"{level}/sign.svg", Svg(side: 64));
            Write($"{level}/in{level}.scene.json", """
                { "objects": [
                  { "template": "Kit/camera.template.json" },
                  { "components": { "MeshRenderer": { "model": "Kit/ball.shape.json" }, "SpriteRenderer": { "sprite": "sign.svg" } } }
                ] }
                """);
        }

        PackAndStart();
        OpenWindow(120, 160);
        ShowFrame();
        int beforeAnyScene = Stage.GlObjectsAlive;

        int afterFirst = Enter("Shed");
        // Odd changes enter Yard and even ones Shed, so change 100 ends in Shed, the scene of the
        // first count. ToArray makes each change run, where Last could compute just the final one.
        int afterLast = Enumerable.Range(1, 100).Select(change => Enter(change % 2 == 0 ? "Shed" : "Yard")).ToArray()[^1];

        // Shows that a scene does add GL objects, without which the equality below would prove
        // nothing.
        Assert.True(afterFirst > beforeAnyScene);
        Assert.Equal(afterFirst, afterLast);
    }

    private int Enter(string level)
    {
        bool isComplete = false;
        LoadingManager.Instance.LoadSceneByName(level, "in" + level, null, _ => isComplete = true, null);
        StepUntil(() => isComplete);
        ShowFrame();
        return Stage.GlObjectsAlive;
    }
}
