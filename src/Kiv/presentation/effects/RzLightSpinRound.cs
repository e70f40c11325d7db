namespace Kiv;

/// <summary>Spins its object, such as the rays behind a reward, to an angle that may be many whole turns away.</summary>
public class RzLightSpinRound : SceneComponent
{
    public float z;
    public float time = 0.13f;

    private Tween? m_spin;

    protected override void OnCreate() => m_spin = Transform.SpinLocalTo(new Vector3(0, 0, z), time).Eased(Ease.OutQuad);

    protected override void OnDestroyed() => m_spin?.Finish();
}
