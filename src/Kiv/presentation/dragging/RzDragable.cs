namespace Kiv;

/// <summary>A drag source: a copy of a template follows the pointer for as long as the drag lasts.</summary>
public class RzDragable : SceneComponent, IHandlesDragBegin, IHandlesDrag, IHandlesDragEnd
{
    public SceneObject? copyTemplate;
    public Transform? container;

    /// <summary>The camera of the container's canvas; none for an overlay.</summary>
    public Camera? renderCam;

    public VoidDelegate? beginHandler;
    public VoidDelegate? endHandler;
    public VoidDelegate? dragingHandler;

    private SceneObject? m_tmpCopyItem;

    public delegate void VoidDelegate(SceneObject go);

    public void OnDragBegin(UiPointer pointer)
    {
        DiscardCopy();
        if (copyTemplate.Exists())
        {
            m_tmpCopyItem = copyTemplate.Copy(container);

            // The copy is always under the pointer, and would hide every drop target from it.
            m_tmpCopyItem.GetOrAdd<CanvasGroup>().BlocksPointer = false;
            Follow(pointer, beginHandler);
        }
    }

    public void OnDrag(UiPointer pointer) => Follow(pointer, dragingHandler);

    public void OnDragEnd(UiPointer pointer)
    {
        if (m_tmpCopyItem.Exists())
        {
            endHandler?.Invoke(m_tmpCopyItem);
            DiscardCopy();
        }
    }

    // A drop handler may well hide the source, which then hears no drag end.
    protected override void OnDisabled() => DiscardCopy();

    private void Follow(UiPointer pointer, VoidDelegate? handler)
    {
        if (m_tmpCopyItem is { } copy && copy.Exists())
        {
            handler?.Invoke(copy);
            if (RectanglePoints.ScreenToWorld(copy.Transform, pointer.Position, renderCam, out Vector3 position))
            {
                copy.Transform.Position = position;
            }
        }
    }

    private void DiscardCopy()
    {
        m_tmpCopyItem?.Destroy();
        m_tmpCopyItem = null;
    }
}
