/*
 * Follows one mouse or finger from frame to frame and decides which objects hear of it. UiEvents
 * calls MoveTo first in each step, because Press and Release both read the Pointer.Over that it
 * sets. Press fixes the targets of the whole gesture, Drag and BeginDrag may take the press and
 * the click away from them, and Release tells those that are left and clears them. Leave comes
 * after Release, when the pointer itself goes away.
 */
namespace Kiv.Engine;

/// <summary>Turns the moves of one pointer into UI events.</summary>
internal sealed class PointerTracker(int id)
{
    // In reference units: a fingertip wobbles about this much during a tap.
    private const float DragThreshold = 10;

    private readonly List<SceneObject> m_entered = [];
    private RectangleTransform? m_pressedOn;
    private SceneObject? m_pressed;
    private SceneObject? m_clickable;
    private SceneObject? m_draggable;
    private Vector2 m_lastDragPosition;

    public UiPointer Pointer { get; } = new() { Id = id };

    /// <summary>
    /// Straight distance from the press in pixels, against a threshold that grows with the canvas:
    /// at scale 2 it takes 20 pixels.
    /// </summary>
    private bool HasStrayed =>
        Vector2.Distance(Pointer.Position, Pointer.PressPosition) >= DragThreshold * (m_pressedOn?.Owner.GetAbove<Canvas>()?.Scale ?? 1);

    // A button that shrinks when pressed can slip out from under a tap near its edge, which is still meant for it,
    // unless something has covered the button since.
    private bool HasTargetSlippedAway =>
        m_pressedOn is { Owner.ActiveInHierarchy: true } && Pointer.Dragged is null && !HasStrayed
        && !RectanglePoints.Contains(m_pressedOn, Pointer.Position, Pointer.PressCamera)
        && UiEvents.FindHandler<IHandlesClick>(Raycaster.FindAt(RectanglePoints.CenterOnScreen(m_pressedOn))?.Owner) == m_clickable;

    public void MoveTo(Vector2 position)
    {
        Pointer.Position = position;
        Hover(HasTargetSlippedAway ? m_pressedOn?.Owner : Raycaster.FindAt(position)?.Owner);
        if (m_draggable.Exists() && position != m_lastDragPosition)
        {
            Drag(m_draggable);
        }
    }

    public void Press()
    {
        SceneObject? over = Pointer.Over;
        m_lastDragPosition = Pointer.PressPosition = Pointer.Position;
        Pointer.Movement = Vector2.Zero;
        // Kept for the whole gesture, so that a drag is still measured by the pressed canvas when
        // the pointer is over another or over nothing.
        Pointer.PressCamera = over?.GetAbove<Canvas>()?.ViewCamera;
        m_pressedOn = over?.Rectangle;
        m_pressed = UiEvents.FindHandler<IHandlesPress>(over) ?? UiEvents.FindHandler<IHandlesRelease>(over);
        m_clickable = UiEvents.FindHandler<IHandlesClick>(over);
        m_draggable = UiEvents.FindHandler<IHandlesDrag>(over);
        // Pressing where nothing handles selection passes null, which ends the current selection.
        UiEvents.Select(UiEvents.FindHandler<IHandlesSelect>(over), Pointer);
        UiEvents.Send(m_pressed, Pointer, UiEventKinds.Press);
    }

    /// <param name="isMeant">False when the system took the pointer away, which must not click or drop anything.</param>
    public void Release(bool isMeant)
    {
        SceneObject? over = isMeant ? Pointer.Over : null;
        // Decided before the release is sent, as its handlers may change the hierarchy. Handlers
        // are compared, not the objects hit, so pressing a button's label and letting go on its
        // icon still clicks. If both are null, the click is sent to nobody.
        bool clicks = m_clickable == UiEvents.FindHandler<IHandlesClick>(over);
        UiEvents.Send(m_pressed, Pointer, UiEventKinds.Release);
        if (clicks)
        {
            UiEvents.Send(m_clickable, Pointer, UiEventKinds.Click);
        }

        if (Pointer.Dragged.Exists())
        {
            UiEvents.Send(UiEvents.FindHandler<IHandlesDrop>(over), Pointer, UiEventKinds.Drop);
            // Dragged stays set until the drop and the end have been sent, so that both handlers
            // can read it.
            UiEvents.Send(Pointer.Dragged, Pointer, UiEventKinds.DragEnd);
        }

        m_pressedOn = null;
        m_pressed = m_clickable = m_draggable = Pointer.Dragged = null;
    }

    public void Leave() => Hover(null);

    private void Hover(SceneObject? over)
    {
        Pointer.Over = over;
        for (int index = 0; index < m_entered.Count; index++)
        {
            SceneObject entered = m_entered[index];
            // With nothing under the pointer the comparison is null, not true, so everything is
            // left. Going from one child to another leaves their shared parents entered.
            if (over?.Transform.IsWithin(entered.Transform) != true)
            {
                m_entered.RemoveAt(index--);
                UiEvents.Send(entered, Pointer, UiEventKinds.Exit);
            }
        }

        for (SceneObject? target = over; target is not null; target = target.Transform.Parent?.Owner)
        {
            if (!m_entered.Contains(target))
            {
                m_entered.Add(target);
                UiEvents.Send(target, Pointer, UiEventKinds.Enter);
            }
        }
    }

    private void Drag(SceneObject target)
    {
        bool begins = Pointer.Dragged is null;
        // The last drag position stays at the press until the threshold is passed. At scale 1, a
        // move of 4 pixels sends nothing, and one to 12 sends the beginning and then a drag with a
        // Movement of 12.
        if (begins && !HasStrayed)
        {
            return;
        }

        Pointer.Movement = Pointer.Position - m_lastDragPosition;
        m_lastDragPosition = Pointer.Position;
        if (begins)
        {
            BeginDrag(target);
        }

        UiEvents.Send(target, Pointer, UiEventKinds.Drag);
    }

    private void BeginDrag(SceneObject target)
    {
        Pointer.Dragged = target;
        UiEvents.Send(target, Pointer, UiEventKinds.DragBegin);

        // Scrolling a list by one of its buttons must not click that button.
        m_clickable = m_clickable == target ? target : null;
        // A button inside a scroll view gets its release now, and forgetting it keeps Release from
        // sending a second one. A slider that is both pressed and dragged stays pressed until the
        // pointer goes up.
        if (m_pressed != target)
        {
            UiEvents.Send(m_pressed, Pointer, UiEventKinds.Release);
            m_pressed = null;
        }
    }
}
