using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>
/// Everything that one frame draws. Flat geometry is added in groups: begin one, then add to it from back to front.
/// The storage is reused, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawItem> m_items = [];
    private readonly List<PlacedVertex> m_vertices = [];
    private readonly List<int> m_indices = [];
    private readonly List<DrawPass> m_passes = [];
    private readonly List<Camera> m_cameras = [];
    private int m_passCount;
    private DrawItem m_group;
    private bool m_groupHasItem;

    public Lighting Lighting { get; private set; } = Lighting.Default;

    /// <summary>In drawing order: cameras with a target texture, cameras on the screen by depth, and last the overlay.</summary>
    public ReadOnlySpan<DrawPass> Passes => CollectionsMarshal.AsSpan(m_passes)[..m_passCount];

    public ReadOnlySpan<PlacedVertex> FlatVertices => CollectionsMarshal.AsSpan(m_vertices);

    public ReadOnlySpan<int> FlatIndices => CollectionsMarshal.AsSpan(m_indices);

    /// <summary>Everything added, seen or not: what is out of view may still cast a shadow into it.</summary>
    public ReadOnlySpan<DrawItem> Items => CollectionsMarshal.AsSpan(m_items);

    /// <summary>Begins a group over everything else, placed in screen pixels.</summary>
    public void BeginOverlay(int sortingOrder) => Begin(new DrawItem { IsOverlay = true, SortingOrder = sortingOrder });

    /// <summary>Begins a group, placed in the world, that only one camera shows.</summary>
    public void BeginCanvas(Camera camera, int sortingOrder, Vector3 position) =>
        Begin(new DrawItem { OnlyFor = camera, SortingOrder = sortingOrder, Bounds = new(position, position) });

    /// <summary>Begins a group, placed in the world, for every camera that sees a layer.</summary>
    public void BeginSprites(int layer, int sortingOrder, Vector3 position) =>
        Begin(new DrawItem { Layer = layer, SortingOrder = sortingOrder, Bounds = new(position, position) });

    public void AddQuad(in FlatStyle style, in Matrix4x4 placement, Rect area, Rect textureRegion, Color color)
    {
        (Vector2 min, Vector2 max, Vector2 from, Vector2 to) = (area.Min, area.Max, textureRegion.Min, textureRegion.Max);
        ReadOnlySpan<FlatVertex> corners =
        [
            new(min, from, color),
            new(new Vector2(min.X, max.Y), new Vector2(from.X, to.Y), color),
            new(max, to, color),
            new(new Vector2(max.X, min.Y), new Vector2(to.X, from.Y), color),
        ];
        AddQuads(style, placement, corners, Color.White);
    }

    /// <summary>Adds a quadrilateral for every four corners, which go round it in either direction.</summary>
    public void AddQuads(in FlatStyle style, in Matrix4x4 placement, ReadOnlySpan<FlatVertex> corners, Color tint)
    {
        int first = AddVertices(placement, corners, tint);
        Span<int> indices = AddIndices(style, Tiles(corners), corners.Length / 4 * 6);
        for (int index = 0; index < indices.Length; index += 6, first += 4)
        {
            (indices[index], indices[index + 1], indices[index + 2]) = (first, first + 1, first + 2);
            (indices[index + 3], indices[index + 4], indices[index + 5]) = (first, first + 2, first + 3);
        }
    }

    internal void AddMesh(MeshRenderer renderer, Mesh mesh, Material material)
    {
        Matrix4x4 toWorld = renderer.Transform.LocalToWorld;
        m_groupHasItem = false;
        m_items.Add(new DrawItem
        {
            Mesh = mesh,
            Style = new FlatStyle(material.Texture, material),
            ToWorld = toWorld,
            TilesTexture = true,
            CastsShadow = renderer.CastsShadow && !material.IsBlended,
            ReceivesShadow = renderer.ReceivesShadow,
            SortingOrder = renderer.SortingOrder,
            Layer = renderer.Owner.Layer,
            Bounds = mesh.Bounds.Transformed(toWorld),
        });
    }

    internal void Clear()
    {
        m_items.Clear();
        m_vertices.Clear();
        m_indices.Clear();
        m_passes.ForEach(static pass => pass.Clear());
        m_passCount = 0;
        BeginOverlay(0);
    }

    internal void Finish(List<Camera> cameras, in Lighting lighting)
    {
        Lighting = lighting;
        foreach (Camera camera in cameras)
        {
            // An insertion sort keeps cameras of equal depth in the order in which they were enabled.
            int place = m_cameras.Count;
            while (place > 0 && DrawsBefore(camera, m_cameras[place - 1]))
            {
                place--;
            }

            m_cameras.Insert(place, camera);
        }

        foreach (Camera camera in m_cameras)
        {
            NextPass().Fill(camera, Items);
        }

        NextPass().Fill(null, Items);
        m_cameras.Clear();
    }

    private static bool DrawsBefore(Camera one, Camera other) =>
        one.Target.Exists() != other.Target.Exists() ? one.Target.Exists() : one.Depth < other.Depth;

    private static bool Tiles(ReadOnlySpan<FlatVertex> vertices)
    {
        Vector2 farthest = default;
        foreach (ref readonly FlatVertex vertex in vertices)
        {
            farthest = Vector2.MaxNative(farthest, Vector2.Abs(vertex.TextureCoordinate - new Vector2(0.5f)));
        }

        return MathF.Max(farthest.X, farthest.Y) > 0.501f;
    }

    private static Span<T> Extend<T>(List<T> list, int count)
    {
        CollectionsMarshal.SetCount(list, list.Count + count);
        return CollectionsMarshal.AsSpan(list)[^count..];
    }

    private DrawPass NextPass()
    {
        if (m_passCount == m_passes.Count)
        {
            m_passes.Add(new DrawPass());
        }

        return m_passes[m_passCount++];
    }

    private void Begin(in DrawItem group)
    {
        m_group = group;
        m_groupHasItem = false;
    }

    private int AddVertices(in Matrix4x4 placement, ReadOnlySpan<FlatVertex> vertices, Color tint)
    {
        int first = m_vertices.Count;
        Span<PlacedVertex> placed = Extend(m_vertices, vertices.Length);
        for (int index = 0; index < vertices.Length; index++)
        {
            FlatVertex vertex = vertices[index];
            Vector3 position = Vector3.Transform(new Vector3(vertex.Position, 0), placement);
            placed[index] = new PlacedVertex(position, vertex.TextureCoordinate, PlacedVertex.Pack(vertex.Color * tint));
        }

        return first;
    }

    private Span<int> AddIndices(in FlatStyle style, bool tiles, int count)
    {
        if (count == 0)
        {
            return [];
        }

        if (!m_groupHasItem || CollectionsMarshal.AsSpan(m_items)[^1].Style != style)
        {
            m_items.Add(m_group with { Style = style, FirstIndex = m_indices.Count });
            m_groupHasItem = true;
        }

        ref DrawItem item = ref CollectionsMarshal.AsSpan(m_items)[^1];
        item.IndexCount += count;
        item.TilesTexture |= tiles;
        return Extend(m_indices, count);
    }
}
