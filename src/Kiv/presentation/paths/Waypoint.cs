namespace Kiv;

/// <summary>A point of a path, in the local space of the path's object.</summary>
public sealed class Waypoint
{
    public Vector3 position;

    /// <summary>Euler angles, used while <see cref="lookAt"/> is unset.</summary>
    public Vector3 rotation;

    public Transform? lookAt;
    public Vector3 inTangent = new(0, 0, -1);
    public Vector3 outTangent = new(0, 0, 1);

    /// <summary>The seconds from this waypoint to the next.</summary>
    public float duration = 1;

    /// <summary>Raised when the target enters the segment that starts here.</summary>
    [NotSaved]
    public ReachedEvent? reached;

    /// <summary>The listeners of one waypoint.</summary>
    public sealed class ReachedEvent : Signal;
}
