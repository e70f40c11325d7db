namespace Kiv.Engine;

/// <summary>How a surface looks. Its colours are sRGB, as a colour picker gives them.</summary>
public sealed class Material : Resource
{
    public Shader Shader = Shader.Lit;
    public Color Color = Color.White;
    public Texture? Texture;
    public Vector2 Tiling = Vector2.One;
    public Vector2 Offset;

    /// <summary>From 0, chalk, to 1, a mirror finish.</summary>
    public float Gloss = 0.4f;

    /// <summary>From 0, paint or plastic, to 1, bare metal that reflects the sky in its own colour.</summary>
    public float Metal;

    /// <summary>Light of its own, added whatever falls on it.</summary>
    public Color Emission = Color.Black;

    /// <summary>Where it glows and in what colour: the emission is multiplied by this picture, laid on as the texture is.</summary>
    public Texture? EmissionTexture;

    /// <summary>Whether the alpha of colour and texture lets what is behind show through.</summary>
    public bool Transparent;

    /// <summary>Whether it only adds light to what is behind, as a glow or a beam does.</summary>
    public bool Additive;

    public bool DoubleSided;

    public Material()
    {
    }

    public Material(Shader shader) => Shader = shader;

    /// <summary>What a mesh without a material is drawn with.</summary>
    internal static Material Plain { get; } = new() { Name = "Plain" };

    public bool IsBlended => Transparent || Additive || Shader == Shader.Ui || Shader == Shader.UiGrey;

    /// <summary>A material of its own for one object. The texture stays shared.</summary>
    public Material Copy() => new(Shader)
    {
        Name = Name,
        Color = Color,
        Texture = Texture,
        Tiling = Tiling,
        Offset = Offset,
        Gloss = Gloss,
        Metal = Metal,
        Emission = Emission,
        EmissionTexture = EmissionTexture,
        Transparent = Transparent,
        Additive = Additive,
        DoubleSided = DoubleSided,
    };
}
