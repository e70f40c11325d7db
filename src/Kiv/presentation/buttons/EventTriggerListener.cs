/*
 * Overrides the event methods of EventTrigger so that each invokes one delegate field with the
 * object that owns the component, leaving the pointer out. A field left null ignores its event.
 */
namespace Kiv;

/// <summary>Turns the pointer and selection events of its object into callbacks that need no event data.</summary>
public class EventTriggerListener : EventTrigger
{
    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onSelect;
    public VoidDelegate? onUpdateSelect;

    public delegate void VoidDelegate(SceneObject go);

    /// <summary>
    /// Callers for one object share a listener, so assigning a field with = replaces the callback
    /// another caller put there.
    /// </summary>
    public static EventTriggerListener Get(SceneObject go) => go.GetOrAdd<EventTriggerListener>();

    public override void OnClick(UiPointer pointer) => onClick?.Invoke(Owner);

    public override void OnPress(UiPointer pointer) => onDown?.Invoke(Owner);

    public override void OnEnter(UiPointer pointer) => onEnter?.Invoke(Owner);

    public override void OnExit(UiPointer pointer) => onExit?.Invoke(Owner);

    public override void OnRelease(UiPointer pointer) => onUp?.Invoke(Owner);

    public override void OnSelect(UiPointer pointer) => onSelect?.Invoke(Owner);

    public override void OnSelectedFrame(UiPointer pointer) => onUpdateSelect?.Invoke(Owner);
}
