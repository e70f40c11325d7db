/*
 * Passes each pointer or drag event of EventTrigger to the delegate field of its kind, along with
 * the owning object and the pointer. Its subclasses are separate types, so one object can carry
 * one of each, with separate callbacks.
 */
namespace Kiv;

/// <summary>Turns the pointer and drag events of its object into callbacks that are installed at run time.</summary>
public abstract class PointerForwarder : EventTrigger
{
    /// <summary>
    /// An unset callback is skipped; with = a new callback replaces the old one, with += both run
    /// in the order added.
    /// </summary>
    public VoidDelegate? onClick;
    public VoidDelegate? onDown;
    public VoidDelegate? onEnter;
    public VoidDelegate? onExit;
    public VoidDelegate? onUp;
    public VoidDelegate? onDragBegin;
    public VoidDelegate? onDrag;
    public VoidDelegate? onDragEnd;

    public delegate void VoidDelegate(SceneObject go, UiPointer data);

    public override void OnClick(UiPointer pointer) => onClick?.Invoke(Owner, pointer);

    public override void OnPress(UiPointer pointer) => onDown?.Invoke(Owner, pointer);

    public override void OnEnter(UiPointer pointer) => onEnter?.Invoke(Owner, pointer);

    public override void OnExit(UiPointer pointer) => onExit?.Invoke(Owner, pointer);

    public override void OnRelease(UiPointer pointer) => onUp?.Invoke(Owner, pointer);

    public override void OnDragBegin(UiPointer pointer) => onDragBegin?.Invoke(Owner, pointer);

    public override void OnDrag(UiPointer pointer) => onDrag?.Invoke(Owner, pointer);

    public override void OnDragEnd(UiPointer pointer) => onDragEnd?.Invoke(Owner, pointer);
}
