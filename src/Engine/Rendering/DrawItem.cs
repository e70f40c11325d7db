namespace Kiv.Engine;

/// <summary>One draw call: a mesh, or a run of the draw list's flat triangles.</summary>
public struct DrawItem
{
    /// <summary>None for flat geometry.</summary>
    public Mesh? Mesh;

    /// <summary>A mesh always has a material here.</summary>
    public FlatStyle Style;

    public Matrix4x4 ToWorld;
    public bool CastsShadow;
    public bool ReceivesShadow;
    public int FirstIndex;
    public int IndexCount;
    public int SortingOrder;

    /// <summary>Whether it may reach past its texture's edges. If not, the opposite edge must not bleed into it.</summary>
    public bool TilesTexture;

    /// <summary>In the world. For flat geometry, just the point by which it is sorted.</summary>
    public Bounds Bounds;

    internal int Layer;
    internal bool IsOverlay;

    /// <summary>The one camera that shows it, whatever its layers.</summary>
    internal Camera? OnlyFor;

    public readonly bool IsBlended => Mesh is null || Style.Material!.IsBlended;

    /// <summary>A mesh scaled down to a point, as a part waiting to pop in is: it covers no pixel and casts no shadow.</summary>
    public readonly bool IsShrunkToPoint => Mesh is not null && Bounds.Min == Bounds.Max;
}
