/*
 * Checks which callbacks the pointer forwarders raise, and in what order, by logging a word for
 * each into m_heard. The listeners are fetched through static Get methods instead of being added
 * by the test. The last test checks the opposite direction: a long-touch button that hands its
 * drag on to the scroll view around it.
 */
namespace Kiv.Tests;

public class ForwarderTests : UiTest
{
    private readonly List<string> m_heard = [];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachPointerEventReachesItsOwnCallback(bool isListener)
    {
        SceneObject panel = NewPanel("Panel");
        // The icon lies over the panel's centre, so events hit the child first and must still be
        // reported with the panel as their object.
        NewPanel("Icon", parent: panel);
        // Get runs again for each assignment below, so the callbacks only work together if
        // repeated calls return the same forwarder.
        PointerForwarder Get() => isListener ? EventListener.Get(panel) : DynamicEventHelper.Get(panel);
        // With no callback set yet, these events must pass without an exception. Moving away lets
        // "enter" be heard later.
        Tap(At(0, 0));
        MoveTo(At(300, 0));
        (Get().onEnter, Get().onExit, Get().onDown, Get().onUp) = (Note("enter"), Note("exit"), Note("down"), Note("up"));
        (Get().onClick, Get().onDragBegin, Get().onDrag, Get().onDragEnd) = (Note("click"), Note("begin"), Note("drag"), Note("end"));
        Drag(At(0, 0), At(30, 0), frames: 1);
        MoveTo(At(300, 0));

        Assert.Equal(["enter", "down", "begin", "drag", "up", "click", "end", "exit"], m_heard);

        EventListener.VoidDelegate Note(string word) => (go, _) => m_heard.Add(go == panel ? word : "wrong object");
    }

    [Fact]
    public void TheTriggerListenerAlsoHearsSelectionAndKeepsTheBaseBehaviourForDrags()
    {
        EventTriggerListener listener = EventTriggerListener.Get(NewPanel("Panel"));
        (listener.onEnter, listener.onExit, listener.onDown, listener.onUp) = (Note("enter"), Note("exit"), Note("down"), Note("up"));
        (listener.onClick, listener.onSelect, listener.onUpdateSelect) = (Note("click"), Note("select"), Note("selected"));
        listener.When(UiEventKinds.Drag).Add(_ => m_heard.Add("drag"));
        Drag(At(0, 0), At(30, 0), frames: 1);
        Tap(At(300, 0));

        // Selection precedes the down callback, and the update is heard between pointer events
        // until the tap elsewhere.
        Assert.Equal(["enter", "select", "down", "selected", "drag", "selected", "up", "click", "selected", "exit"], m_heard);

        EventTriggerListener.VoidDelegate Note(string word) => _ => m_heard.Add(word);
    }

    [Fact]
    public void ALongTouchButtonPassesItsDragToTheListAroundIt()
    {
        SceneObject view = NewPanel("View", 0, 0, 400, 400);
        SceneObject content = NewRectangle("Content", 0, 0, 400, 2000, view);
        view.Add<ScrollView>().Content = content.Rectangle;
        NewPanel("Inside", parent: content).Add<RzLongTouchButton>();
        NewPanel("Outside", 0, 500).Add<RzLongTouchButton>();

        Drag(At(0, 500), At(0, 600));
        // Neither this drag nor the one before has a scroll view above its object, so the list
        // must stay at 0.
        EventListener.PassEvent(new UiPointer(), UiEventKinds.Drag, Canvas.Transform);
        Assert.Equal(0, content.Rectangle!.AnchoredPosition.Y);

        Press(At(0, 0));
        MoveTo(At(0, 100), frames: 5);
        // The pointer moves 100 in five frames, 20 in each. The first 20 does not move the list,
        // which leaves 80.
        Assert.Equal(80, content.Rectangle.AnchoredPosition.Y, 0.01f);
    }
}
