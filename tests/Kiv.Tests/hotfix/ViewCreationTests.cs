/*
 * Checks that ViewBinder.Create keeps the template it loaded for as long as the view lives, and
 * gives null with a logged error for a missing name or a file that is no template.
 */
namespace Kiv.Tests;

public class ViewCreationTests : ContentTest
{
    public ViewCreationTests()
    {
        Write("Screens/shop.template.json", """{ "children": [{ "name": "Title" }] }""");
        Write("Screens/notes.txt", "no template");
        PackAndStart();
    }

    [Fact]
    public void AViewHoldsItsTemplateUntilItIsDestroyed()
    {
        ViewBinder view = ViewBinder.Create("Screens", "shop")!;
        Asset handle = AssetBundleManager.LoadResource<SceneObject>("Screens", "shop")!;
        var template = (SceneObject)handle.asset!;
        // With this handle released, only the view can keep the template through the 90 frames
        // that follow.
        handle.Release();
        Step(90);
        Assert.True(template.Exists());
        Assert.NotNull(view.Transform.Find("Title"));

        view.Owner.Destroy();
        StepUntil(() => !template.Exists());
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("notes")]
    public void AnythingButATemplateGivesNoView(string name)
    {
        Assert.Null(ViewBinder.Create("Screens", name));
        Assert.Contains(TakeErrors(), error => error.Contains(name));
    }
}
