namespace Kiv.Engine;

/// <summary>A box to pick an object by. A ray that starts inside it does not hit it.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    internal override float Enter(Ray ray)
    {
        Vector3 half = Vector3.Abs(Size) / 2;
        (float near, float far) = Cross(ray, new Bounds(Center - half, Center + half));
        return near >= 0 && near <= far ? near : float.PositiveInfinity;
    }
}
