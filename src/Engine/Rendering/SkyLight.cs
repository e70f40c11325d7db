namespace Kiv.Engine;

/// <summary>The soft light from all around, which is also what glossy surfaces reflect. Of several, the last enabled counts.</summary>
public sealed class SkyLight : SceneComponent
{
    public Color Sky = Lighting.Default.Sky;
    public Color Horizon = Lighting.Default.Horizon;
    public Color Ground = Lighting.Default.Ground;
    public float Intensity = 1;

    protected override void OnEnabled() => Drawing.SkyLights.Add(this);

    protected override void OnDisabled() => Drawing.SkyLights.Remove(this);
}
