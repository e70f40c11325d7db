/*
 * Drags objects with simulated pointer input and logs the handlers' word and object name into
 * m_heard. One half covers dragging a copy of a template onto a drop target, the other turning a
 * bound model by dragging over its image. The names in the log show which object a handler was
 * given, the copy or the source.
 */
namespace Kiv.Tests;

public class DraggingTests : UiTest
{
    private readonly List<string> m_heard = [];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACopyFollowsThePointerAndTheTargetReceivesTheSource(bool throughCamera)
    {
        RzDragable source = NewSource(throughCamera ? UseCamera(orthographic: false) : null);
        RzDropable target = NewPanel("Target", 200).Add<RzDropable>();
        (source.beginHandler, source.dragingHandler, source.endHandler) = (Note("begin").Invoke, Note("drag").Invoke, Note("end").Invoke);
        (target.enterHandler, target.exitHandler, target.dropHandler) = (Note("enter").Invoke, Note("exit").Invoke, Note("drop").Invoke);
        // Hovering over the target without a drag must not call its enter handler, so the log
        // still starts with "begin".
        MoveTo(At(200, 0));
        Press(At(0, 0));
        // The points start the drag, enter the target, leave it and enter it again, one frame
        // each.
        Array.ForEach([At(40, 0), At(200, 0), At(200, 200), At(210, 20)], point => MoveTo(point));
        SceneObject copy = Canvas.Transform.Find("Ghost")!.Owner;
        AssertNear(At(210, 20), RectanglePoints.CenterOnScreen(copy.Rectangle!), 0.01f);
        Release();

        // The source's handlers receive the copy, the target's receive the source. The drop comes
        // before the end, so the copy still exists while the drop is handled.
        Assert.Equal(
            "begin Ghost, drag Ghost, enter Source, drag Ghost, exit Source, drag Ghost, enter Source, drag Ghost, drop Source, end Ghost",
            string.Join(", ", m_heard));
        Assert.Contains(Logged, entry => entry is { Kind: LogKind.Warning, Text: "Canvas" });
        Assert.False(copy.Exists());
    }

    [Fact]
    public void NoCopyIsLeftWhenTheDropHidesTheSourceOrThereIsNoTemplate()
    {
        RzDragable source = NewSource(null);
        // The source is switched off in the middle of its own release, and its copy must be
        // removed all the same.
        NewPanel("Target", 200).Add<RzDropable>().dropHandler = dragged => dragged.Active = false;
        Drag(At(0, 0), At(200, 0));
        Assert.Null(Canvas.Transform.Find("Ghost"));

        (source.Owner.Active, source.copyTemplate, source.endHandler) = (true, null, Note("end").Invoke);
        // Without a template no drag takes place, so even the end handler stays silent.
        Drag(At(0, 0), At(0, 200));
        Assert.Empty(m_heard);
    }

    [Fact]
    public void ASidewaysDragTurnsTheBoundObjectAboutTheWorldsVerticalAndIsNoClick()
    {
        var model = new SceneObject("Model");
        // The tilt tells the world's vertical from the model's own: only a turn about the former
        // keeps X at 40.
        model.Transform.EulerAngles = new Vector3(40, 0, 0);
        RzRawImgRefObj image = NewRectangle("View").Add<RawImage>().Owner.Add<RzRawImgRefObj>(made => made.bindObj = model);
        (image.dragBeginCallback, image.dragCallback) = (Note("begin").Invoke, Note("drag").Invoke);
        (image.dragEndCallback, image.clickCallback) = (Note("end").Invoke, Note("click").Invoke);
        Drag(At(0, 0), At(0, 30), frames: 1);
        Tap(At(0, 0));
        Assert.Equal(["begin Model", "drag Model", "end Model", "click Model"], m_heard);

        Drag(At(0, 0), At(30, 0), frames: 10);
        // Dragging 30 to the right turns the model by -30 degrees, which reads as 330. The earlier
        // vertical drag added nothing.
        AssertNear(new Vector3(40, 330, 0), model.Transform.EulerAngles, 0.01f);
    }

    private Action<SceneObject?> Note(string word) => go => m_heard.Add($"{word} {go?.Name}");

    private RzDragable NewSource(Camera? camera) => NewPanel("Source").Add<RzDragable>(made =>
    {
        made.copyTemplate = SceneObject.NewTemplate("Ghost", rectangle: true).Add<Image>().Owner;
        (made.container, made.renderCam) = (Canvas.Transform, camera);
    });
}
