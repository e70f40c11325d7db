/*
 * Records pointer events as short phrases such as "a press" and compares their exact order. Listen
 * attaches a recorder for the event kinds to an object, input helpers then move and press the
 * pointer, and Heard returns what was noted and empties the list. Each comparison therefore covers
 * only what happened since the last call of Heard, and some tests call it just to drop the events
 * of their setup.
 */
namespace Kiv.Engine.Tests;

public class UiEventsTests : UiTest
{
    private readonly List<string> m_heard = [];

    /// <summary>
    /// A lifted finger points at nothing any more, so Android adds an exit, while a mouse keeps
    /// hovering over the object.
    /// </summary>
    [Theory]
    [InlineData(Platform.Desktop, "a enter, a select, a press, a release, a click")]
    [InlineData(Platform.Android, "a enter, a select, a press, a release, a click, a exit")]
    public void ATapWithinOneFrameReachesTheNearestHandlerOnceAndInOrder(Platform platform, string expected)
    {
        App.Platform = platform;
        // The pointer hits the icon, which has no handlers, so the events have to climb to its
        // parent.
        NewPanel("icon", parent: Listen(NewRectangle("a")));
        Send(InputEvent.Press(At(0, 0)), InputEvent.Release(At(0, 0)));
        Step();
        // Asked before the last Step: even on Android the tap still counts as over the UI here,
        // although the finger is already up.
        Assert.True(UiEvents.IsPointerOverUi());
        Step();

        Assert.Equal(expected, Heard());
    }

    [Fact]
    public void MovingBetweenChildrenDoesNotLeaveTheirParent()
    {
        SceneObject parent = Listen(NewRectangle("parent"));
        Listen(NewPanel("a", -100, parent: parent));
        Listen(NewPanel("b", 100, parent: parent));
        Array.ForEach([At(-100, 0), At(100, 0), At(300, 0)], point => MoveTo(point));

        // Going from "a" to "b" is silent for the parent, as the pointer stays within its
        // children. At the end the parent leaves before "b" because it was entered earlier.
        Assert.Equal("a enter, parent enter, a exit, b enter, parent exit, b exit", Heard());
        Assert.False(UiEvents.IsPointerOverUi());
    }

    [Fact]
    public void ADragBeginsPastTheThresholdAndDropsBeforeItEnds()
    {
        SceneObject source = Listen(NewPanel("a"));
        Listen(NewPanel("b", 200));
        Vector2 moved = default;
        source.Get<EventTrigger>()!.When(UiEventKinds.Drag).Add(pointer => moved += pointer.Movement);
        Press(At(0, 0));
        // Six pixels are still within the threshold, so no drag begins yet.
        MoveTo(At(6, 0));
        Assert.Equal("a enter, a select, a press", Heard());

        MoveTo(At(200, 0));
        // The pointer rests during these frames, so no further drag events may come.
        Step(3);
        Release();
        // The release comes first, then the drop on the object below, and the end last, so a drop
        // handler runs while the drag is still open. A drag does not count as a click.
        Assert.Equal("a exit, b enter, a begin, a drag, a release, b drop, a end", Heard());
        // The single drag event carries the full 200, including the 6 pixels moved before the drag
        // began.
        AssertNear(new Vector2(200, 0), moved);

        Press(At(200, 0));
        Assert.Equal("a deselect, b select, b press", Heard());
    }

    [Fact]
    public void TwoFingersWorkTwoObjects()
    {
        Listen(NewPanel("a", -100));
        Listen(NewPanel("b", 100));
        // The ids 4 and 7 are neither zero nor consecutive, so fingers must be told apart by id
        // and not by position in a list.
        Send(
            new InputEvent(InputKind.Press, At(-100, 0), 4, IsFinger: true),
            new InputEvent(InputKind.Press, At(100, 0), 7, IsFinger: true));
        Heard();
        Send(new InputEvent(InputKind.Release, At(-100, 0), 4, IsFinger: true));
        Step();

        Assert.Equal("a release, a click, a exit", Heard());
        // The second finger still rests on "b" and must not be affected by the first one lifting.
        Assert.Equal((false, true), (UiEvents.IsFingerOverUi(4), UiEvents.IsFingerOverUi(7)));
    }

    [Fact]
    public void LosingFocusReleasesWithoutClicking()
    {
        Listen(NewPanel("a"));
        Press(At(0, 0));
        Heard();
        Send(InputEvent.Focus(gained: false));

        // The pointer is still over the object, so only the lost focus prevents a click.
        Assert.Equal("a release", Heard());
    }

    [Fact]
    public void AHandlerThatFailsOrDestroysItsObjectDisturbsNothingElse()
    {
        SceneObject doomed = Listen(NewPanel("a"));
        Listen(NewPanel("b", 200));
        // Handlers of one event are called in the order they were added: the recorder, this one
        // that throws, and the next, which must still run and destroy the object.
        doomed.Get<EventTrigger>()!.When(UiEventKinds.Press).Add(_ => throw new InvalidOperationException("faulty"));
        doomed.Get<EventTrigger>()!.When(UiEventKinds.Press).Add(_ => doomed.DestroyNow());
        Drag(At(0, 0), At(0, 200));
        Tap(At(200, 0));

        Assert.Contains("faulty", Assert.Single(TakeErrors()));
        // After its destruction "a" hears neither release nor exit, and the next tap on "b" works
        // in full.
        Assert.Equal("a enter, a select, a press, b enter, b select, b press, b release, b click", Heard());
    }

    private string Heard()
    {
        string heard = string.Join(", ", m_heard);
        m_heard.Clear();
        return heard;
    }

    private SceneObject Listen(SceneObject target)
    {
        EventTrigger trigger = target.Add<EventTrigger>();
        Note(UiEventKinds.Enter, "enter");
        Note(UiEventKinds.Exit, "exit");
        Note(UiEventKinds.Press, "press");
        Note(UiEventKinds.Release, "release");
        Note(UiEventKinds.Click, "click");
        Note(UiEventKinds.DragBegin, "begin");
        Note(UiEventKinds.Drag, "drag");
        Note(UiEventKinds.DragEnd, "end");
        Note(UiEventKinds.Drop, "drop");
        Note(UiEventKinds.Select, "select");
        Note(UiEventKinds.Deselect, "deselect");
        return target;

        // Generic because event kinds differ in the type of their handlers' argument, which is
        // ignored here.
        void Note<THandler>(UiEventKind<THandler> kind, string word) => trigger.When(kind).Add(_ => m_heard.Add($"{target.Name} {word}"));
    }
}
