namespace Kiv;

/// <summary>Gives a sorting order to its own canvas, or to the renderers on and below its object.</summary>
public class CRendererOrder : SceneComponent
{
    public int order;
    public bool isUI = true;

    /// <summary>Kept for the module; a canvas gets its raycaster whatever this says.</summary>
    public bool isRaycast = true;

    public void Init()
    {
        if (isUI)
        {
            Canvas canvas = Owner.GetOrAdd<Canvas>();
            canvas.OverridesSorting = true;
            canvas.SortingOrder = order;
            Owner.GetOrAdd<Raycaster>();
            return;
        }

        foreach (Renderer renderer in Owner.GetAllBelow<Renderer>())
        {
            renderer.SortingOrder = order;
        }
    }

    protected override void OnFirstFrame() => Init();
}
