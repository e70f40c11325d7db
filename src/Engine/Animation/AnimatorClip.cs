namespace Kiv.Engine;

/// <summary>A named movement of the objects below an animator.</summary>
public sealed class AnimatorClip
{
    public string Name = "";

    /// <summary>The duration in seconds.</summary>
    public float Length;

    /// <summary>A clip that does not loop holds its last pose.</summary>
    public bool Loop = true;

    /// <summary>The trigger that switches to this clip. When empty, the clip's name is its trigger.</summary>
    public string Trigger = "";

    public List<TransformKeys> Tracks = [];
}

/// <summary>The keyed local position, Euler angles and scale of one transform. What has no keys is left alone.</summary>
public sealed class TransformKeys
{
    public Transform? Target;
    public List<TimedValue<Vector3>> Position = [];
    public List<TimedValue<Vector3>> Rotation = [];
    public List<TimedValue<Vector3>> Scale = [];

    internal void Apply(Transform target, float time)
    {
        target.LocalPosition = Position.ValueAt(time, target.LocalPosition, Vector3.Lerp);
        target.LocalScale = Scale.ValueAt(time, target.LocalScale, Vector3.Lerp);
        if (Rotation.Count > 0)
        {
            target.LocalEulerAngles = Rotation.ValueAt(time, default, Vector3.Lerp);
        }
    }
}
