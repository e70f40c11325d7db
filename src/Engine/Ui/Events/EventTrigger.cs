/*
 * Keeps one signal for each kind of event that somebody has asked for and raises it when UiEvents
 * calls the matching handler method. Listeners attach through When, which makes the signal at its
 * first use, and each On method passes its own kind to Raise as the key. The On methods are
 * virtual, so an override that leaves out its base call silences that kind's listeners.
 */
namespace Kiv.Engine;

/// <summary>Receives every kind of UI event for its object, so that none goes on to the objects above, and tells its listeners.</summary>
public class EventTrigger : SceneComponent,
    IHandlesEnter, IHandlesExit, IHandlesPress, IHandlesRelease, IHandlesClick,
    IHandlesDragBegin, IHandlesDrag, IHandlesDragEnd, IHandlesDrop, IHandlesSelect, IHandlesSelectedFrame, IHandlesDeselect
{
    /// <summary>
    /// Keyed by the delegate held in UiEventKinds, since the kinds have different handler types and
    /// share only Delegate as a base.
    /// </summary>
    private readonly Dictionary<Delegate, Signal<UiPointer>> m_signals = [];

    /// <summary>The listeners to one of the <see cref="UiEventKinds"/>.</summary>
    public Signal<UiPointer> When<THandler>(UiEventKind<THandler> kind)
    {
        if (!m_signals.TryGetValue(kind, out Signal<UiPointer>? signal))
        {
            m_signals[kind] = signal = new Signal<UiPointer>();
        }

        return signal;
    }

    public virtual void OnEnter(UiPointer pointer) => Raise(UiEventKinds.Enter, pointer);

    public virtual void OnExit(UiPointer pointer) => Raise(UiEventKinds.Exit, pointer);

    public virtual void OnPress(UiPointer pointer) => Raise(UiEventKinds.Press, pointer);

    public virtual void OnRelease(UiPointer pointer) => Raise(UiEventKinds.Release, pointer);

    public virtual void OnClick(UiPointer pointer) => Raise(UiEventKinds.Click, pointer);

    public virtual void OnDragBegin(UiPointer pointer) => Raise(UiEventKinds.DragBegin, pointer);

    public virtual void OnDrag(UiPointer pointer) => Raise(UiEventKinds.Drag, pointer);

    public virtual void OnDragEnd(UiPointer pointer) => Raise(UiEventKinds.DragEnd, pointer);

    public virtual void OnDrop(UiPointer pointer) => Raise(UiEventKinds.Drop, pointer);

    public virtual void OnSelect(UiPointer pointer) => Raise(UiEventKinds.Select, pointer);

    public virtual void OnSelectedFrame(UiPointer pointer) => Raise(UiEventKinds.SelectedFrame, pointer);

    public virtual void OnDeselect(UiPointer pointer) => Raise(UiEventKinds.Deselect, pointer);

    /// <summary>
    /// A kind that was never passed to When has no entry, so its event ends here without making a
    /// signal.
    /// </summary>
    private void Raise(Delegate kind, UiPointer pointer) => m_signals.GetValueOrDefault(kind)?.Raise(pointer);
}
