namespace Kiv.Engine;

/// <summary>
/// The root of a tree of graphics. It covers the screen, scaled so that the whole reference screen always fits.
/// A canvas below another only gives its branch a sorting order or a font of its own.
/// </summary>
public sealed class Canvas : SceneComponent, IDrawable
{
    public CanvasMode Mode;

    /// <summary>Without one, a camera canvas acts as an overlay.</summary>
    public Camera? Camera;

    /// <summary>How far in front of its camera it stands.</summary>
    public float Distance = 10;

    public Vector2 ReferenceSize = new(Screen.ReferenceWidth, Screen.ReferenceHeight);

    /// <summary>For the labels below it that name none.</summary>
    public Font? Font;

    /// <summary>Whether a nested canvas sorts by its own order, rather than by its place in the tree.</summary>
    public bool OverridesSorting;

    public int SortingOrder;

    private readonly CanvasContents m_contents = new();
    private readonly CanvasBatcher m_batcher = new();

    static Canvas() => StaticState.OnReset(All.Clear);

    public Canvas Root => Transform.Parent?.Owner.GetAbove<Canvas>()?.Root ?? this;

    /// <summary>The camera through which screen points meet this canvas; none for an overlay.</summary>
    public Camera? ViewCamera => Root is { Mode: CanvasMode.Camera } root && root.Camera.Exists() ? root.Camera : null;

    /// <summary>Screen pixels to one unit of the canvas.</summary>
    public float Scale
    {
        get
        {
            Vector2 ratio = PixelSize / Root.ReferenceSize;
            return Math.Min(ratio.X, ratio.Y);
        }
    }

    internal static List<Canvas> All { get; } = [];

    internal Matrix4x4 WorldToPixels =>
        Transform.WorldToLocal * Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateTranslation(new Vector3(PixelSize / 2, 0));

    private Vector2 PixelSize => ViewCamera?.PixelSize ?? Screen.Size;

    void IDrawable.Draw(DrawList list)
    {
        if (Root == this)
        {
            m_batcher.Draw(list, this, Collect());
        }
    }

    /// <summary>What a root canvas shows now, in the order of its tree. The next call overwrites it.</summary>
    internal ReadOnlySpan<ShownGraphic> Collect()
    {
        FitToScreen();
        return m_contents.Collect(this);
    }

    internal void FitToScreen()
    {
        if (Root != this || Transform is not RectangleTransform rectangle)
        {
            return;
        }

        Vector2 size = PixelSize / Scale;
        Camera? camera = ViewCamera;
        float worldScale = camera is null ? Scale : camera.HalfSizeAt(Distance).Y * 2 / size.Y;
        if (rectangle.Size != size || rectangle.LocalScale.X != worldScale)
        {
            rectangle.AnchorMin = rectangle.AnchorMax = rectangle.Pivot = new Vector2(0.5f);
            rectangle.Size = size;
            rectangle.LocalScale = new Vector3(worldScale);
        }

        if (camera is null)
        {
            Place(rectangle, new Vector3(PixelSize / 2, 0), Quaternion.Identity);
        }
        else if (camera.Transform.IsWithin(rectangle))
        {
            // A canvas that followed a camera which it carries would never catch up, so the camera is placed instead.
            Place(camera.Transform, rectangle.Position - (rectangle.Forward * Distance), rectangle.Rotation);
        }
        else
        {
            Place(rectangle, camera.Transform.Position + (camera.Transform.Forward * Distance), camera.Transform.Rotation);
        }
    }

    protected override void OnEnabled()
    {
        All.Add(this);
        Drawing.Add(this);
        FitToScreen();
    }

    protected override void OnDisabled()
    {
        All.Remove(this);
        Drawing.Remove(this);
    }

    // Setting a transform, even to what it was, makes everything below it work out its place again.
    private static void Place(Transform transform, Vector3 position, Quaternion rotation)
    {
        const float Tolerance = 1e-5f;
        if (Vector3.Distance(transform.Position, position) > Tolerance || (transform.Rotation - rotation).Length() > Tolerance)
        {
            transform.Position = position;
            transform.Rotation = rotation;
        }
    }
}
