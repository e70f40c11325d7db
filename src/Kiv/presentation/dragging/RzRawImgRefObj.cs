/*
 * On its first frame this installs four handlers in the object's EventListener, replacing any
 * there, and is then fed clicks and drags. DragHandler turns bindObj, while m_isDrag, set from
 * drag begin to drag end, keeps a click within that span from reaching clickCallback.
 */
namespace Kiv;

/// <summary>A raw image of a 3-D object: sideways drags turn the object, a degree to the pixel.</summary>
public class RzRawImgRefObj : SceneComponent
{
    public ClickCallback? clickCallback;
    public ClickCallback? dragBeginCallback;
    public ClickCallback? dragEndCallback;
    public ClickCallback? dragCallback;
    public SceneObject? bindObj;

    private bool m_isDrag;

    public delegate void ClickCallback(SceneObject? go);

    public void DragBeginHandler(SceneObject go, UiPointer data)
    {
        m_isDrag = true;
        dragBeginCallback?.Invoke(bindObj);
    }

    public void DragHandler(SceneObject go, UiPointer data)
    {
        if (!bindObj.Exists())
        {
            return;
        }

        if (data.Movement.X != 0)
        {
            // A movement of 10 to the right gives a turn of -10 degrees about the Y axis.
            bindObj.Transform.Rotation = Rotations.About(Vector3.UnitY, -data.Movement.X) * bindObj.Transform.Rotation;
        }

        dragCallback?.Invoke(bindObj);
    }

    public void ClickHandler(SceneObject go, UiPointer data)
    {
        if (!m_isDrag)
        {
            clickCallback?.Invoke(bindObj);
        }
    }

    public void DragEndHandler(SceneObject go, UiPointer data)
    {
        m_isDrag = false;
        dragEndCallback?.Invoke(bindObj);
    }

    protected override void OnFirstFrame()
    {
        EventListener listener = EventListener.Get(Owner);
        listener.onDragBegin = DragBeginHandler;
        listener.onDrag = DragHandler;
        listener.onClick = ClickHandler;
        listener.onDragEnd = DragEndHandler;
    }

    /// <summary>
    /// Hidden in mid-drag, the object may miss the drag end, and a flag left set would swallow
    /// later clicks.
    /// </summary>
    protected override void OnDisabled() => m_isDrag = false;
}
