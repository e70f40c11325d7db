namespace Kiv.Player;

/// <summary>The box, seen from the key light, within which shadows fall.</summary>
/// <param name="ToClip">From the world to the box, which runs from -1 to 1.</param>
/// <param name="TexelSize">The side of one texel of the shadow map, in world units.</param>
internal readonly record struct ShadowView(Matrix4x4 ToClip, float TexelSize)
{
    public Matrix4x4 ToMap => ToClip * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(new Vector3(0.5f));

    /// <summary>The middle of the box's depth along the light.</summary>
    private float DepthMiddle { get; init; }

    /// <summary>
    /// Fits the box to the light's own radius or else to the casters in view. None when nothing casts a shadow.
    /// The box is as deep as a fresh fit always, but its middle stays where the last box had it while every caster is well inside.
    /// </summary>
    public static ShadowView? Fit(DrawList list, DrawPass pass, int mapSize, ShadowView? last)
    {
        Lighting lighting = list.Lighting;
        Vector3 up = MathF.Abs(lighting.KeyDirection.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        Matrix4x4 toLight = Matrix4x4.CreateLookToLeftHanded(Vector3.Zero, lighting.KeyDirection, up);
        (Vector3 min, Vector3 max) = CasterBounds(list.Items, pass, toLight);
        (Vector3 seenMin, Vector3 seenMax) = CasterBounds(pass.Items, pass, toLight);
        bool isFixed = lighting.ShadowRadius > 0;
        if (lighting.ShadowStrength <= 0 || (isFixed ? min.X > max.X : seenMin.X > seenMax.X))
        {
            return null;
        }

        // Sizes move in steps and the centre in whole texels, so that a moving part does not make every shadow's edge crawl.
        Vector3 centre = isFixed ? Vector3.Transform(lighting.ShadowCentre, toLight) : (seenMin + seenMax) / 2;
        float radius = isFixed ? lighting.ShadowRadius : RoundUp(0.55f * MathF.Max(seenMax.X - seenMin.X, seenMax.Y - seenMin.Y));
        float texel = 2 * radius / mapSize;
        centre = Vector3.Round((centre with { Z = (min.Z + max.Z) / 2 }) / texel) * texel;
        float halfDepth = RoundUp((0.5f * (max.Z - min.Z)) + (0.2f * radius));

        // A part that moves to and fro along the light would otherwise shift every depth in the map, and so make all of it be
        // drawn again, though it stays well within the box. Only the middle may stay behind: the shadows' look depends on how
        // deep the box is, which sets the depths' scale, but not on where along the light it lies, which adds the same to all
        // of them. So a scene looks the same whatever came before it.
        if (last is { } kept)
        {
            float room = 0.1f * radius;
            bool holds = kept.DepthMiddle - halfDepth + room <= min.Z && max.Z <= kept.DepthMiddle + halfDepth - room;
            ShadowView same = Box(toLight, centre with { Z = kept.DepthMiddle }, radius, halfDepth, texel);
            if (holds && same == kept)
            {
                return kept;
            }
        }

        return Box(toLight, centre, radius, halfDepth, texel);
    }

    private static ShadowView Box(in Matrix4x4 toLight, Vector3 centre, float radius, float halfDepth, float texel) =>
        new(toLight * Matrix4x4.CreateTranslation(-centre) * Matrix4x4.CreateScale(1 / radius, 1 / radius, 1 / halfDepth), texel)
        {
            DepthMiddle = centre.Z,
        };

    private static float RoundUp(float size) => MathF.Pow(2, MathF.Ceiling(4 * MathF.Log2(MathF.Max(size, 0.001f))) / 4);

    private static (Vector3 Min, Vector3 Max) CasterBounds(ReadOnlySpan<DrawItem> items, DrawPass pass, in Matrix4x4 toLight)
    {
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (ref readonly DrawItem item in items)
        {
            if (item.CastsShadow && pass.Includes(item))
            {
                Bounds bounds = item.Mesh!.Bounds.Transformed(item.ToWorld * toLight);
                (min, max) = (Vector3.MinNumber(min, bounds.Min), Vector3.MaxNumber(max, bounds.Max));
            }
        }

        return (min, max);
    }
}
