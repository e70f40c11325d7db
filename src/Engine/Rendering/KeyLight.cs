namespace Kiv.Engine;

/// <summary>The one light that casts shadows, shining along its object's forward axis. Of several, the last enabled counts.</summary>
public sealed class KeyLight : SceneComponent
{
    public Color Color = Lighting.Default.KeyColor;
    public float Intensity = 1;

    /// <summary>From 0, no shadows, to 1, none of this light in them. The sky still lights them.</summary>
    public float ShadowStrength = 1;

    /// <summary>
    /// Shadows fall within this distance of the line through the light's position. 0 takes in everything that casts one.
    /// The smaller the area, the crisper they are.
    /// </summary>
    public float ShadowRadius;

    protected override void OnEnabled() => Drawing.KeyLights.Add(this);

    protected override void OnDisabled() => Drawing.KeyLights.Remove(this);
}
