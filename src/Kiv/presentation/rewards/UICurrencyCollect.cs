using System.Collections;

namespace Kiv;

/// <summary>A burst of currency icons, which pop out around a point, rest, and then curve away to a counter.</summary>
public class UICurrencyCollect : SceneComponent
{
    // These three are settings for the module to read: a burst makes exactly the number of icons that it is asked for.
    public int maxIcon = 100;
    public int minIcon = 10;
    public int maxCurrency = 100;

    /// <summary>The radius within which icons pop out, in world units.</summary>
    public float range;

    /// <summary>Seconds for which an icon rests.</summary>
    public float timeToStop;

    public float minTimeToCollect;
    public float maxTimeToCollect;

    /// <summary>How far from the world's origin a flight's control point may lie, sideways and upwards.</summary>
    public float randomBezierFac = 5;

    public Transform iconTemplate = null!;
    public int cnt;
    public Transform startTarget = null!;
    public Transform collectTarget = null!;

    private readonly List<SceneObject> m_resting = [];
    private FrameRoutine? ani;
    private Transform parentOfCurrency = null!;

    /// <summary>Whether the latest burst has icons still to start. Those that it has started may be in flight for longer.</summary>
    public bool isPlaying => ani is { IsDone: false };

    public Vector3 startPos { get; set; }

    public void PlayCurrencyFly() => Run(cnt, startTarget.Position, default);

    /// <summary>Icons always fly to <see cref="collectTarget"/>, whatever the end.</summary>
    public void Run(int cnt, Vector3 start, Vector3 end) => ani = StartRoutine(BoombToCollectCurrency(cnt, start, end));

    /// <summary>The steps of a burst: one icon in each frame.</summary>
    public IEnumerator BoombToCollectCurrency(int count, Vector3 from, Vector3 to)
    {
        CreateParent(from);
        for (int icon = 0; icon < count; icon++)
        {
            yield return null;
            StartRoutine(PopOutAndFly());
        }
    }

    public void CreateParent(Vector3 pos)
    {
        parentOfCurrency = SceneObject.NewRectangle("ParentOfCurrency", Transform).Transform;
        parentOfCurrency.Position = pos;
    }

    protected override void OnFirstFrame()
    {
        startPos = Transform.Position;
        iconTemplate.Owner.Active = false;
    }

    // Hiding the screen ends the routines, and the icons that rest would still hang there when it is shown again.
    protected override void OnDisabled()
    {
        if (!Owner.ActiveInHierarchy)
        {
            m_resting.ForEach(icon => icon.Destroy());
            m_resting.Clear();
        }
    }

    private static Vector3 PointInUnitDisc()
    {
        (float sin, float cos) = MathF.SinCos(Chance.Between(0f, MathF.Tau));
        return new Vector3(cos, sin, 0) * MathF.Sqrt(Chance.Between(0f, 1f));
    }

    private IEnumerator PopOutAndFly()
    {
        SceneObject icon = iconTemplate.Owner.Copy(parentOfCurrency);
        icon.Active = true;
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.Position = parentOfCurrency.Position + (PointInUnitDisc() * range);
        m_resting.Add(icon);
        yield return Wait.Seconds(timeToStop);
        m_resting.Remove(icon);
        Fly(icon.Transform);
    }

    private void Fly(Transform icon)
    {
        Vector3 start = icon.Position;
        float side = parentOfCurrency.Position.X > start.X ? -1 : 1;
        var control = new Vector3(side * Chance.Between(0, randomBezierFac), Chance.Between(0, randomBezierFac), 0);
        Vector3 end = collectTarget.Position;
        Tweens.Float(0, 1, Chance.Between(minTimeToCollect, maxTimeToCollect), Move).BoundTo(icon).WhenDone(icon.Owner.Destroy);

        void Move(float share) =>
            icon.Position = Vector3.Lerp(Vector3.Lerp(start, control, share), Vector3.Lerp(control, end, share), share);
    }
}
