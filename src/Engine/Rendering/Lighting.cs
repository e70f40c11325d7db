namespace Kiv.Engine;

/// <summary>The light of one frame. At intensity 1, a surface that faces both lights shows about its own colour.</summary>
public readonly record struct Lighting(
    Vector3 KeyDirection,
    Color KeyColor,
    float KeyIntensity,
    float ShadowStrength,
    Vector3 ShadowCentre,
    float ShadowRadius,
    Color Sky,
    Color Horizon,
    Color Ground,
    float SkyIntensity)
{
    /// <summary>A warm light from over the viewer's left shoulder under a cool sky, for scenes that bring no lights of their own.</summary>
    public static Lighting Default { get; } = new(
        KeyDirection: Vector3.Normalize(new Vector3(0.42f, -0.76f, 0.5f)),
        KeyColor: new Color(1, 0.97f, 0.91f, 1),
        KeyIntensity: 1,
        ShadowStrength: 1,
        ShadowCentre: default,
        ShadowRadius: 0,
        Sky: new Color(0.92f, 0.96f, 1, 1),
        Horizon: new Color(0.88f, 0.87f, 0.9f, 1),
        Ground: new Color(0.66f, 0.58f, 0.54f, 1),
        SkyIntensity: 1);

    internal Lighting With(KeyLight key) => this with
    {
        KeyDirection = key.Transform.Forward,
        KeyColor = key.Color,
        KeyIntensity = key.Intensity,
        ShadowStrength = key.ShadowStrength,
        ShadowCentre = key.Transform.Position,
        ShadowRadius = key.ShadowRadius,
    };

    internal Lighting With(SkyLight sky) =>
        this with { Sky = sky.Sky, Horizon = sky.Horizon, Ground = sky.Ground, SkyIntensity = sky.Intensity };
}
