/*
 * Tests AvatarRenderTextureScript, which shows a model through a camera on a separate stage and
 * draws the picture in a UI preview. Open loads the scene text and returns the script; a step then
 * lets it set itself up, and touches are played at the screen's centre, over the preview. The
 * tests cover turning, click reports, disposal and faulty scenes.
 */
namespace Kiv.Tests;

public sealed class AvatarRenderTextureScriptTests : EngineTest
{
    /// <summary>
    /// The script finds RenderTextureCamera and Container by name below the stage. The model starts
    /// as a root with its own position and scale, so a test can see whether it was taken over.
    /// </summary>
    private const string Scene = """
        { "objects": [
          { "name": "Stage", "position": [50, 0, 0],
            "children": [{ "name": "RenderTextureCamera", "components": { "Camera": {} } }, { "name": "Container" }] },
          { "name": "Model", "position": [1, 2, 3], "scale": 4 },
          { "name": "Canvas", "rect": "fill", "components": { "Canvas": {}, "Raycaster": {} }, "children": [
            { "name": "Preview", "rect": { "size": [200, 400] }, "components": {
              "RawImage": {}, "AvatarRenderTextureScript": { "AvatarRenderGO": "/Stage", "ModelGO": "/Model" } } }] }] }
        """;

    [Theory]
    [InlineData(Platform.Android, 180 - 30 * 50 * 0.02f)]
    [InlineData(Platform.Desktop, 180)]
    public void OnlyAFingerTurnsTheModelAndByALimitedStep(Platform platform, float heading)
    {
        App.Platform = platform;
        AvatarRenderTextureScript preview = Open(Scene);
        Step();
        Drag(Screen.Size / 2, Screen.Size / 2 + new Vector2(120, 0), frames: 1);
        // This drag starts near the screen's corner, away from the preview, and the expected
        // heading leaves no room for a turn from it.
        Drag(new Vector2(5, 5), new Vector2(30, 5));

        Transform model = preview.ModelGO!.Transform;
        Assert.Equal(heading, model.EulerAngles.Y, 0.01);
        // The model has moved to the stage at x 50, and its scale of 4 has been set to 1.
        Assert.Equal((new Vector3(50, 0, 0), Vector3.One), (model.Position, model.LocalScale));
    }

    [Fact]
    public void ClicksReportWhateverIsShownUntilThePreviewIsDisposed()
    {
        AvatarRenderTextureScript preview = Open(Scene);
        List<string> clicked = [];
        preview.ClickCallBack = shown => clicked.Add(shown.Path);
        Step();
        Texture picture = preview.Owner.Get<RawImage>()!.Texture!;
        // The picture is 50 larger each way than the 200 by 400 preview.
        Assert.Equal((250, 450), (picture.Width, picture.Height));
        Assert.Same(picture, SceneObject.FindAll<Camera>()[0].Target);

        // The order matters: the click reports the first model, then its replacement, and after
        // null the preview's own object.
        Action[] changes = [() => { }, () => preview.ResetModle(new SceneObject("Other")), () => preview.ResetModle(null)];
        foreach (Action change in changes)
        {
            change();
            Tap(Screen.Size / 2);
        }

        Assert.Empty(SceneObject.Find("Stage/Container")!.Transform.Children);
        preview.Dispose();
        // A fourth tap that must report nothing, so the list below has three entries.
        Tap(Screen.Size / 2);
        Assert.Equal(["Stage/Container/Model", "Stage/Container/Other", "Canvas/Preview"], clicked);
        Assert.False(picture.Exists() || preview.Exists() || SceneObject.Find("Stage").Exists());
    }

    /// <summary>
    /// Each case swaps one sound fragment of the scene text for a faulty one and names a part of
    /// the error it must cause.
    /// </summary>
    [Theory]
    [InlineData("\"RawImage\": {},", "", "RawImage")]
    [InlineData("\"/Stage\"", "null", "需要投影的场景为空！！！")]
    [InlineData("\"Camera\": {}", "", "[RenderTextureCamera]")]
    [InlineData("\"Container\"", "\"Crate\"", "[Container]")]
    public void AFaultySetUpIsLoggedOnceAndLeavesTheModelAlone(string sound, string faulty, string error)
    {
        AvatarRenderTextureScript preview = Open(Scene.Replace(sound, faulty));
        // Three frames with a single error show that the set-up is not tried and logged again each
        // frame.
        Step(3);
        Assert.Contains(error, Assert.Single(TakeErrors()));
        Assert.Equal((null, Quaternion.Identity), (preview.ModelGO!.Transform.Parent, preview.ModelGO.Transform.Rotation));
    }

    private static AvatarRenderTextureScript Open(string scene)
    {
        OpenScene(scene);
        return SceneObject.FindAll<AvatarRenderTextureScript>()[0];
    }
}
