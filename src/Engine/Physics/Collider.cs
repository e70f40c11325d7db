namespace Kiv.Engine;

/// <summary>A shape that ray-casts can hit while it is enabled. It is given in the object's own space, so any transform suits it.</summary>
public abstract class Collider : SceneComponent
{
    /// <summary>How far along the ray, given in the object's own space, it enters the shape; infinity when it does not.</summary>
    internal abstract float Enter(Ray ray);

    protected override void OnEnabled() => Physics.Colliders.Add(this);

    protected override void OnDisabled() => Physics.Colliders.Remove(this);

    /// <summary>Where the ray's line enters and leaves a box. It misses when the first is beyond the second.</summary>
    private protected static (float Near, float Far) Cross(Ray ray, Bounds box)
    {
        (float near, float far) = (float.NegativeInfinity, float.PositiveInfinity);
        for (int axis = 0; axis < 3; axis++)
        {
            (float origin, float direction) = (ray.Origin[axis], ray.Direction[axis]);
            if (direction != 0)
            {
                (float a, float b) = ((box.Min[axis] - origin) / direction, (box.Max[axis] - origin) / direction);
                (near, far) = (Math.Max(near, Math.Min(a, b)), Math.Min(far, Math.Max(a, b)));
            }
            else if (origin < box.Min[axis] || origin > box.Max[axis])
            {
                return (float.PositiveInfinity, float.NegativeInfinity);
            }
        }

        return (near, far);
    }
}
