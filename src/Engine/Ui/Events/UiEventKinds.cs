/*
 * Ties each handler interface to its one method, so that UiEvents can send any event through the
 * same generic code. Send takes a kind, infers the handler type from it, and calls the delegate on
 * each running component of that type. EventTrigger uses the same delegates as dictionary keys, so
 * listeners must be given these fields: a new lambda with the same body would be a different key.
 */
namespace Kiv.Engine;

/// <summary>One kind of UI event: it calls the matching method of a component that handles that kind.</summary>
public delegate void UiEventKind<in THandler>(THandler handler, UiPointer pointer);

/// <summary>Every kind of UI event, for <see cref="UiEvents.Send"/>.</summary>
public static class UiEventKinds
{
    public static readonly UiEventKind<IHandlesEnter> Enter = (handler, pointer) => handler.OnEnter(pointer);
    public static readonly UiEventKind<IHandlesExit> Exit = (handler, pointer) => handler.OnExit(pointer);
    public static readonly UiEventKind<IHandlesPress> Press = (handler, pointer) => handler.OnPress(pointer);
    public static readonly UiEventKind<IHandlesRelease> Release = (handler, pointer) => handler.OnRelease(pointer);
    public static readonly UiEventKind<IHandlesClick> Click = (handler, pointer) => handler.OnClick(pointer);
    public static readonly UiEventKind<IHandlesDragBegin> DragBegin = (handler, pointer) => handler.OnDragBegin(pointer);
    public static readonly UiEventKind<IHandlesDrag> Drag = (handler, pointer) => handler.OnDrag(pointer);
    public static readonly UiEventKind<IHandlesDragEnd> DragEnd = (handler, pointer) => handler.OnDragEnd(pointer);
    public static readonly UiEventKind<IHandlesDrop> Drop = (handler, pointer) => handler.OnDrop(pointer);
    public static readonly UiEventKind<IHandlesSelect> Select = (handler, pointer) => handler.OnSelect(pointer);
    /// <summary>
    /// Sent with the pointer that made the selection, which for a lifted finger stays at its last
    /// position.
    /// </summary>
    public static readonly UiEventKind<IHandlesSelectedFrame> SelectedFrame = (handler, pointer) => handler.OnSelectedFrame(pointer);
    public static readonly UiEventKind<IHandlesDeselect> Deselect = (handler, pointer) => handler.OnDeselect(pointer);
}
