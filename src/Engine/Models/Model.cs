namespace Kiv.Engine;

/// <summary>A rigid thing of several materials, with one mesh, and so one draw call, for each.</summary>
public sealed class Model(IReadOnlyList<(Mesh Mesh, Material Material)> parts, Mesh whole) : Resource
{
    public IReadOnlyList<(Mesh Mesh, Material Material)> Parts { get; } = parts;

    /// <summary>All parts as one mesh, as a collider wants it.</summary>
    public Mesh Whole { get; } = whole;

    /// <summary>The model and everything that it is made of, each kind's main object first. Whoever loaded it destroys them.</summary>
    public EngineObject[] WithContents()
    {
        EngineObject?[] all =
        [
            this,
            Whole,
            .. Parts.Select(part => part.Mesh),
            .. Parts.Select(part => part.Material),
            .. Parts.Select(part => part.Material.Texture),
            .. Parts.Select(part => part.Material.EmissionTexture),
        ];
        return [.. all.OfType<EngineObject>().Distinct()];
    }
}
