namespace Kiv.Engine;

/// <summary>Told when a pointer comes over the object or anything below it.</summary>
public interface IHandlesEnter
{
    void OnEnter(UiPointer pointer);
}

/// <summary>Told when a pointer is no longer over the object or anything below it. A finger leaves when it is lifted.</summary>
public interface IHandlesExit
{
    void OnExit(UiPointer pointer);
}

/// <summary>Told when a pointer goes down on the object.</summary>
public interface IHandlesPress
{
    void OnPress(UiPointer pointer);
}

/// <summary>Told when the press that began on the object ends, wherever the pointer is, or turns into another object's drag.</summary>
public interface IHandlesRelease
{
    void OnRelease(UiPointer pointer);
}

/// <summary>Told when a pointer goes down and up on the object.</summary>
public interface IHandlesClick
{
    void OnClick(UiPointer pointer);
}

/// <summary>Told when a held pointer has moved far enough to count as a drag. The object must also handle the drag itself.</summary>
public interface IHandlesDragBegin
{
    void OnDragBegin(UiPointer pointer);
}

/// <summary>Told of every move of a drag that began on the object.</summary>
public interface IHandlesDrag
{
    void OnDrag(UiPointer pointer);
}

/// <summary>Told when a drag that began on the object ends, after the click and the drop that it may cause.</summary>
public interface IHandlesDragEnd
{
    void OnDragEnd(UiPointer pointer);
}

/// <summary>Told when a drag ends over the object.</summary>
public interface IHandlesDrop
{
    void OnDrop(UiPointer pointer);
}

/// <summary>Told when a press makes the object the selected one.</summary>
public interface IHandlesSelect
{
    void OnSelect(UiPointer pointer);
}

/// <summary>Told once a frame while the object is the selected one.</summary>
public interface IHandlesSelectedFrame
{
    void OnSelectedFrame(UiPointer pointer);
}

/// <summary>Told when a press elsewhere ends the object's selection.</summary>
public interface IHandlesDeselect
{
    void OnDeselect(UiPointer pointer);
}
