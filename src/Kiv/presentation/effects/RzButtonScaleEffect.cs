namespace Kiv;

/// <summary>Makes its object swell and shrink without end, to draw the eye.</summary>
public class RzButtonScaleEffect : SceneComponent
{
    public float commonScale = 1;
    public float toScale = 1.1f;
    public float time = 0.8f;

    // The first swell starts from whatever scale the object has, so it stays outside the loop.
    protected override void OnCreate() => Transform.ScaleTo(toScale, time).WhenDone(Pulse);

    private void Pulse() => Tweens.Sequence()
        .Then(Transform.ScaleTo(commonScale, time))
        .Then(Transform.ScaleTo(toScale, time))
        .Repeat(Tween.Forever)
        .BoundTo(Transform);
}
