namespace Kiv.Engine;

/// <summary>A ball to pick an object by. A ray that starts inside it does not hit it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 Center;
    public float Radius = 0.5f;

    internal override float Enter(Ray ray)
    {
        float lengthSquared = ray.Direction.LengthSquared();
        float closest = Vector3.Dot(Center - ray.Origin, ray.Direction) / lengthSquared;
        float depthSquared = Radius * Radius - Vector3.DistanceSquared(ray.PointAt(closest), Center);
        float near = closest - MathF.Sqrt(depthSquared / lengthSquared);
        return depthSquared >= 0 && near >= 0 ? near : float.PositiveInfinity;
    }
}
