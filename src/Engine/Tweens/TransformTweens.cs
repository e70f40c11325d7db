namespace Kiv.Engine;

/// <summary>One of the three directions of space.</summary>
public enum Axis
{
    X,
    Y,
    Z,
}

/// <summary>Tweens of a transform's position, rotation and scale. Each dies with its transform.</summary>
public static class TransformTweens
{
    public static ValueTween MoveTo(this Transform transform, Vector3 position, float seconds) =>
        Run(transform, () => transform.Position, value => transform.Position = value, position, seconds, Vector3.Lerp);

    public static ValueTween MoveLocalTo(this Transform transform, Vector3 position, float seconds) =>
        Run(transform, () => transform.LocalPosition, value => transform.LocalPosition = value, position, seconds, Vector3.Lerp);

    /// <summary>Moves one world coordinate and leaves the other two to whatever else moves them.</summary>
    public static ValueTween MoveAxisTo(this Transform transform, Axis axis, float coordinate, float seconds)
    {
        void Write(float value) => transform.Position = transform.Position.WithElement((int)axis, value);
        return Run(transform, () => transform.Position[(int)axis], Write, coordinate, seconds, float.Lerp);
    }

    /// <summary>Adds a world offset little by little, so that it blends with any other movement.</summary>
    public static ValueTween MoveBy(this Transform transform, Vector3 offset, float seconds)
    {
        Vector3 added = Vector3.Zero;
        void Write(Vector3 value)
        {
            transform.Position += value - added;
            added = value;
        }

        return Run(transform, () => Vector3.Zero, Write, offset, seconds, Vector3.Lerp);
    }

    /// <summary>Turns to a world rotation the short way round.</summary>
    public static ValueTween TurnTo(this Transform transform, Quaternion rotation, float seconds) =>
        Run(transform, () => transform.Rotation, value => transform.Rotation = value, rotation, seconds, TurnShortWay);

    public static ValueTween TurnTo(this Transform transform, Vector3 eulerAngles, float seconds) =>
        transform.TurnTo(Rotations.FromEuler(eulerAngles), seconds);

    /// <summary>Turns to a local rotation the short way round.</summary>
    public static ValueTween TurnLocalTo(this Transform transform, Quaternion rotation, float seconds) =>
        Run(transform, () => transform.LocalRotation, value => transform.LocalRotation = value, rotation, seconds, TurnShortWay);

    public static ValueTween TurnLocalTo(this Transform transform, Vector3 eulerAngles, float seconds) =>
        transform.TurnLocalTo(Rotations.FromEuler(eulerAngles), seconds);

    /// <summary>Turns the local Euler angles the whole way, so that 720 degrees are two full turns.</summary>
    public static ValueTween SpinLocalTo(this Transform transform, Vector3 eulerAngles, float seconds) =>
        Run(transform, () => transform.LocalEulerAngles, value => transform.LocalEulerAngles = value, eulerAngles, seconds, Vector3.Lerp);

    public static ValueTween ScaleTo(this Transform transform, Vector3 scale, float seconds) =>
        Run(transform, () => transform.LocalScale, value => transform.LocalScale = value, scale, seconds, Vector3.Lerp);

    public static ValueTween ScaleTo(this Transform transform, float scale, float seconds) =>
        transform.ScaleTo(new Vector3(scale), seconds);

    private static ValueTween Run<T>(Transform transform, Func<T> read, Action<T> write, T goal, float seconds, Func<T, T, float, T> blend)
        where T : struct => Tweens.Run(new ValueTween<T>(read, write, goal, seconds, blend)).BoundTo(transform);

    private static Quaternion TurnShortWay(Quaternion from, Quaternion to, float fraction)
    {
        // Half a turn has two short ways. The sign of the angle asked for picks one, not a rounding error.
        const float Tie = 1e-4f;
        if (MathF.Abs(Quaternion.Dot(from, to)) > Tie)
        {
            return Quaternion.Normalize(Quaternion.Slerp(from, to, fraction));
        }

        (float sine, float cosine) = MathF.SinCos(fraction * MathF.PI / 2);
        return Quaternion.Normalize(from * cosine + to * sine);
    }
}
