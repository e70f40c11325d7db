/*
 * Works out the size once, at creation, from the screen's aspect; a later resolution change leaves
 * the panel alone.
 */
namespace Kiv;

/// <summary>Sizes a panel of the reference proportions so that it covers the screen.</summary>
public class RzUIStrench : SceneComponent
{
    private const float Width = Screen.ReferenceWidth;
    private const float Height = Screen.ReferenceHeight;
    private const float ReferenceAspect = Width / Height;

    internal static Vector2 CoveringSize()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect > ReferenceAspect)
        {
            // At twice the reference aspect the width doubles, and the height doubles with it to
            // keep the proportions.
            float width = MathF.Floor(aspect * Height);
            return new Vector2(width, MathF.Truncate(width / Width * Height));
        }

        // An equal aspect skips the division, whose rounding could floor the height one unit
        // short.
        float height = aspect < ReferenceAspect ? MathF.Floor(Width / aspect) : Height;
        return new Vector2(MathF.Truncate(height / Height * Width), height);
    }

    protected override void OnCreate() => Owner.Rectangle?.Size = CoveringSize();
}
