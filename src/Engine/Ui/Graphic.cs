namespace Kiv.Engine;

/// <summary>Something that a canvas draws in its object's rectangle. An object shows one graphic.</summary>
public abstract class Graphic : SceneComponent
{
    public Color Color = Color.White;

    /// <summary>None is the default UI material.</summary>
    public Material? Material;

    /// <summary>Whether pointers stop here, however transparent it is.</summary>
    public bool BlocksPointer = true;

    internal QuadList Quads { get; } = new();

    /// <summary>The part of its colour that is applied as it is drawn, and so can change without a rebuild.</summary>
    internal virtual Color OwnTint => Color;

    /// <summary>Rebuilds the quads if anything that they depend on has changed.</summary>
    internal abstract void Refresh(in GraphicSetting setting);

    private protected static bool Remember<TLook>(ref TLook? built, in TLook look)
        where TLook : struct, IEquatable<TLook>
    {
        bool changed = built is not { } last || !last.Equals(look);
        built = look;
        return changed;
    }
}

/// <summary>Where a graphic is shown: its rectangle, its canvas's font and pixels to the unit, and its own scale on that canvas.</summary>
internal readonly record struct GraphicSetting(Rect Area, Font? Font, float CanvasScale, float Magnification);
