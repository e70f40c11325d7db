namespace Kiv.Engine;

/// <summary>A named movement of a skeleton's bones. It lasts until its last key.</summary>
public sealed class SkeletonAnimation
{
    public string Name = "";
    public List<BoneKeys> Tracks = [];

    public float Duration
    {
        get
        {
            float duration = 0;
            foreach (BoneKeys track in Tracks)
            {
                duration = Math.Max(duration, track.Duration);
            }

            return duration;
        }
    }
}

/// <summary>The keys of one bone. Position and rotation are added to its setup pose, and scale multiplies it.</summary>
public sealed class BoneKeys
{
    public string Bone = "";
    public List<TimedValue<Vector2>> Position = [];
    public List<TimedValue<float>> Rotation = [];
    public List<TimedValue<Vector2>> Scale = [];

    internal float Duration => Math.Max(Position.EndTime(), Math.Max(Rotation.EndTime(), Scale.EndTime()));

    internal Matrix3x2 Placement(Bone bone, float time) => bone.Placement(
        Position.ValueAt(time, Vector2.Zero, Vector2.Lerp),
        Rotation.ValueAt(time, 0, float.Lerp),
        Scale.ValueAt(time, Vector2.One, Vector2.Lerp));
}
