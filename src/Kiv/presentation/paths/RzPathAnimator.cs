namespace Kiv;

/// <summary>A Bezier path through waypoints, and runs of a target along it. A place on the path is a "pos" from 0 to 1.</summary>
public class RzPathAnimator : SceneComponent
{
    internal const int SampleCount = 100;

    [NotSaved]
    public List<Vector3> normalList = [];

    [NotSaved]
    public List<Vector3> tangentList = [];

    [NotSaved]
    public List<Vector3> bitangentList = [];

    public List<Waypoint> waypoints = [];
    public Transform? target;

    /// <summary>When set, the target looks at this all the way.</summary>
    public Transform? globalLookAt;

    /// <summary>Closes the path. A run is not repeated.</summary>
    public bool loop;

    public bool autoStart = true;

    /// <summary>The place that <see cref="GetCurrentWaypoint"/> reports. A run does not move it.</summary>
    public float currentPos;

    public bool isPlaying;

    [NotSaved]
    public WaypointChangedEvent? waypointChanged;

    private int _lastPassedWayponint;
    private TweenSequence? seq;

    public void Play()
    {
        // A running sequence goes on beside the new one, but a paused one could never be resumed.
        if (seq is { IsPaused: true })
        {
            seq.Kill();
        }

        isPlaying = true;
        seq = Tweens.Sequence().BoundTo(this);
        float spans = Math.Max(1, waypoints.Count - 1);
        for (int index = 0; index < waypoints.Count; index++)
        {
            seq.Then(Tweens.Float(index / spans, (index + 1) / spans, waypoints[index].duration, Progress).Eased(Ease.Linear));
        }
    }

    public void Pause()
    {
        seq?.Pause();
        isPlaying = false;
    }

    public void Resume()
    {
        isPlaying = true;
        seq?.Resume();
    }

    /// <summary>Pauses the run and puts the target at the start of the path.</summary>
    public void Stop()
    {
        Pause();
        Rewind();
        PlaceTargetAt(0);
    }

    public void Rewind() => currentPos = 0;

    public Vector3 computePositionAtPos(float pos)
    {
        if (waypoints.Count < 2)
        {
            return waypoints.Count == 0 ? Vector3.Zero : waypoints[0].position;
        }

        (int segment, float along) = Locate(pos);
        (Waypoint from, Waypoint to) = (WaypointAt(segment), WaypointAt(segment + 1));
        return MathUtils.Vector3Bezier(from.position, from.position + from.outTangent, to.position + to.inTangent, to.position, along);
    }

    public Quaternion computeRotationAtPos(float pos)
    {
        if (globalLookAt.Exists())
        {
            return Facing(globalLookAt, computePositionAtPos(pos));
        }

        if (waypoints.Count < 2)
        {
            return waypoints.Count == 0 ? Quaternion.Identity : RotationAt(0);
        }

        (int segment, float along) = Locate(pos);
        return MathUtils.QuaternionBezier(
            RotationAt(segment), RotationAt(segment - 1), RotationAt(segment + 1), RotationAt(segment + 2), along);
    }

    /// <summary>The waypoints' durations, blended along the segment.</summary>
    public float computeVelocityAtPos(float pos)
    {
        if (waypoints.Count < 2)
        {
            return waypoints.Count == 0 ? 1 : waypoints[0].duration;
        }

        (int segment, float along) = Locate(pos);
        (float from, float to) = (WaypointAt(segment).duration, WaypointAt(segment + 1).duration);
        return MathUtils.FloatBezier(from, from, to, to, along);
    }

    /// <summary>Places the target by a position and rotation in the path's local space.</summary>
    public void UpdateTarget(Vector3 position, Quaternion rotation)
    {
        if (target.Exists())
        {
            target.Position = Transform.ToWorld(position);
            target.Rotation = Transform.Rotation * rotation;
        }
    }

    public int GetCurrentWaypoint() => GetWaypointFromPos(currentPos);

    public int GetWaypointFromPos(float pos) => Locate(pos).Segment;

    /// <summary>A hundred evenly spaced samples, from the start of the path to just short of its end.</summary>
    public List<Vector3> GetWaypointPos() => [.. Enumerable.Range(0, SampleCount).Select(SampleAt)];

    public List<Vector3> GetNormal() => RecomputeFrames(out normalList);

    public List<Vector3> GetTangent() => RecomputeFrames(out tangentList);

    public List<Vector3> GetBitangent() => RecomputeFrames(out bitangentList);

    internal Vector3 SampleAt(int index) => computePositionAtPos((float)index / SampleCount);

    protected override void OnFirstFrame()
    {
        isPlaying = autoStart && !App.IsEditing;
        if (isPlaying)
        {
            Play();
        }
    }

    private void Progress(float progress)
    {
        if (!isPlaying)
        {
            return;
        }

        if (!loop && (progress >= 1 || waypoints.Count < 2))
        {
            Stop();
            progress = 1;
        }

        PlaceTargetAt(progress);
        int segment = GetWaypointFromPos(progress);
        if (segment != _lastPassedWayponint)
        {
            waypointChanged?.Raise(segment);
            waypoints.ElementAtOrDefault(segment)?.reached?.Raise();
        }

        _lastPassedWayponint = segment;
    }

    private void PlaceTargetAt(float pos) => UpdateTarget(computePositionAtPos(pos), computeRotationAtPos(pos));

    private (int Segment, float Along) Locate(float pos)
    {
        if (waypoints.Count < 2)
        {
            return (0, 0);
        }

        float inSegments = pos * (loop ? waypoints.Count : waypoints.Count - 1);
        float whole = MathF.Floor(inSegments);
        return (Wrap((int)whole), inSegments - whole);
    }

    private int Wrap(int index) => (index % waypoints.Count + waypoints.Count) % waypoints.Count;

    private Waypoint WaypointAt(int index) => waypoints[Wrap(index)];

    private Quaternion RotationAt(int index)
    {
        Waypoint waypoint = WaypointAt(index);
        return waypoint.lookAt.Exists() ? Facing(waypoint.lookAt, waypoint.position) : Rotations.FromEuler(waypoint.rotation);
    }

    private Quaternion Facing(Transform watched, Vector3 from) => Rotations.LookAlong(Transform.ToLocal(watched.Position) - from);

    private List<Vector3> RecomputeFrames(out List<Vector3> renewed)
    {
        renewed = new List<Vector3>(SampleCount);
        MathUtils.CalcVectors(GetWaypointPos(), ref normalList, ref tangentList, ref bitangentList);
        return renewed;
    }

    /// <summary>The listeners that hear the index of each segment that the target enters.</summary>
    public sealed class WaypointChangedEvent : Signal<int>;
}
