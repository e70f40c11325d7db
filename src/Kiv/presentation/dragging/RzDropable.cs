/*
 * Reports a pointer's arrival, departure and drop to three optional callbacks, but only while the
 * pointer drags an object that still exists.
 */
namespace Kiv;

/// <summary>A drop target. Its callbacks get the drag's source object, not the copy that follows the pointer.</summary>
public class RzDropable : SceneComponent, IHandlesDrop, IHandlesEnter, IHandlesExit
{
    public VoidDelegate? enterHandler;
    public VoidDelegate? exitHandler;
    public VoidDelegate? dropHandler;

    public delegate void VoidDelegate(SceneObject go);

    public void OnEnter(UiPointer pointer) => Report(enterHandler, pointer);

    public void OnExit(UiPointer pointer) => Report(exitHandler, pointer);

    public void OnDrop(UiPointer pointer)
    {
        // Only the log needs a parent: a source without one skips the warning and still reaches
        // dropHandler.
        if (pointer.Dragged?.Transform.Parent is { } parent)
        {
            EngineLog.Warning(parent.Name);
        }

        Report(dropHandler, pointer);
    }

    private static void Report(VoidDelegate? handler, UiPointer pointer)
    {
        // A pointer that merely hovers drags nothing and is ignored.
        if (pointer.Dragged.Exists())
        {
            handler?.Invoke(pointer.Dragged);
        }
    }
}
