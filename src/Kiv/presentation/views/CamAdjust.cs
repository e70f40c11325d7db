namespace Kiv;

/// <summary>Widens its camera's field of view on screens taller than the reference, so that the sides stay in sight.</summary>
public class CamAdjust : SceneComponent
{
    protected override void OnFirstFrame()
    {
        float effectiveHeight = MathF.Round((float)Screen.ReferenceWidth / Screen.Width * Screen.Height);
        Owner.Get<Camera>()?.FieldOfView *= MathF.Max(effectiveHeight, Screen.ReferenceHeight) / Screen.ReferenceHeight;
    }
}
