using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>
/// What one camera, or the overlay, draws: solid things from near to far, then blended ones by order and from far to near.
/// </summary>
public sealed class DrawPass
{
    private readonly List<DrawItem> m_items = [];
    private readonly List<SortKey> m_keys = [];

    /// <summary>None for the overlay.</summary>
    public Camera? Camera { get; private set; }

    public RenderTexture? Target { get; private set; }

    /// <summary>The colour that the target is wiped to first, if any.</summary>
    public Color? Background { get; private set; }

    public Matrix4x4 ViewProjection { get; private set; }

    /// <summary>The eye as a point (w = 1) or, for an orthographic view, the direction towards it (w = 0).</summary>
    public Vector4 Eye { get; private set; }

    public bool HasMeshes { get; private set; }

    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(m_items);

    private LayerSet Layers { get; set; }

    /// <summary>Whether the item belongs to this pass, in view or not.</summary>
    public bool Includes(in DrawItem item) =>
        Camera is null ? item.IsOverlay : !item.IsOverlay && (item.OnlyFor is null ? Layers.Contains(item.Layer) : item.OnlyFor == Camera);

    internal void Clear()
    {
        m_items.Clear();
        (Camera, Target, Background, HasMeshes) = (null, null, null, false);
    }

    internal void Fill(Camera? camera, ReadOnlySpan<DrawItem> items)
    {
        LookThrough(camera);
        Vector3 forward = camera?.Transform.Forward ?? default;
        var frustum = new Frustum(ViewProjection);
        m_keys.Clear();
        for (int index = 0; index < items.Length; index++)
        {
            ref readonly DrawItem item = ref items[index];
            if (Includes(item) && (item.Mesh is null || frustum.Touches(item.Bounds.Center, item.Bounds.Size / 2)))
            {
                float distance = Vector3.Dot(item.Bounds.Center, forward);
                m_keys.Add(item.IsBlended ? new SortKey(item.SortingOrder, -distance, index) : new SortKey(long.MinValue, distance, index));
            }
        }

        m_keys.Sort();
        foreach (SortKey key in m_keys)
        {
            Append(items[key.Index]);
        }
    }

    private void LookThrough(Camera? camera)
    {
        Camera = camera;
        if (camera is null)
        {
            // Depth is flattened, so that an element turned out of the screen's plane is not cut off.
            ViewProjection = Matrix4x4.CreateScale(2f / Screen.Width, 2f / Screen.Height, 0) * Matrix4x4.CreateTranslation(-1, -1, 0);
            return;
        }

        Target = camera.Target.Exists() ? camera.Target : null;
        Background = camera.Clear == CameraClear.Color ? camera.Background : null;
        ViewProjection = camera.View * camera.Projection;
        Eye = camera.Orthographic ? new Vector4(-camera.Transform.Forward, 0) : new Vector4(camera.Transform.Position, 1);
        Layers = camera.Layers;
    }

    private void Append(in DrawItem item)
    {
        if (item.Mesh is null && m_items.Count > 0)
        {
            ref DrawItem last = ref CollectionsMarshal.AsSpan(m_items)[^1];
            if (last.Mesh is null && last.FirstIndex + last.IndexCount == item.FirstIndex && last.Style == item.Style)
            {
                last.IndexCount += item.IndexCount;
                last.TilesTexture |= item.TilesTexture;
                return;
            }
        }

        HasMeshes |= item.Mesh is not null;
        m_items.Add(item);
    }

    private readonly record struct SortKey(long Order, float Distance, int Index) : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) =>
            Order != other.Order ? Order.CompareTo(other.Order)
            : Distance.CompareTo(other.Distance) is var byDistance and not 0 ? byDistance
            : Index - other.Index;
    }
}
