namespace Kiv.Engine;

/// <summary>
/// Lets a <see cref="ScreenPainter"/> rub away the object's mesh while its collider is enabled. The mesh needs texture
/// coordinates from 0 to 1. The object gets its own copies of its material and texture, so the shared ones stay whole.
/// </summary>
public sealed class Paintable : SceneComponent
{
    private const int PlainCoatSide = 256;

    private Material? m_material;
    private Coat? m_coat;

    internal static List<Paintable> Running { get; } = [];

    internal void Rub(in Stroke stroke, Camera camera) => CoatWithinReach(camera)?.Rub(stroke);

    /// <summary>The coat as the camera sees it; null while it cannot be rubbed.</summary>
    internal Coat? CoatWithinReach(Camera camera)
    {
        if (!IsRunning || Owner.Get<Collider>() is not { IsRunning: true } || Owner.Get<MeshRenderer>() is not { Mesh: { } mesh } shown)
        {
            return null;
        }

        m_coat ??= TakeOver(shown);
        m_coat.SeeFrom(camera, mesh, Transform);
        return m_coat;
    }

    protected override void OnEnabled() => Running.Add(this);

    protected override void OnDisabled() => Running.Remove(this);

    protected override void OnDestroyed()
    {
        m_material?.Texture?.DestroyNow();
        m_material?.DestroyNow();
    }

    private static Texture PlainCoat()
    {
        var texture = new Texture(PlainCoatSide, PlainCoatSide);
        texture.Pixels.Fill(255);
        return texture;
    }

    private Coat TakeOver(MeshRenderer shown)
    {
        shown.Material = m_material = shown.Material?.Copy() ?? new Material();
        m_material.Transparent = true;
        m_material.Texture = m_material.Texture.Exists() ? m_material.Texture.Copy() : PlainCoat();
        m_material.Texture.Mipmapped = m_material.Texture.Repeats = false;
        return new Coat(m_material.Texture);
    }
}
