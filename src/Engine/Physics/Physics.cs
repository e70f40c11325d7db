namespace Kiv.Engine;

/// <summary>What a ray met first, and where.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, float Distance);

/// <summary>Ray-casts against the enabled colliders. A level has a few dozen, so each is simply asked in turn.</summary>
public static class Physics
{
    internal static List<Collider> Colliders { get; } = [];

    /// <summary>Finds the nearest collider on the layers, by default the pickable ones.</summary>
    public static bool CastRay(Ray ray, out RayHit hit, float length = float.PositiveInfinity, LayerSet? layers = null)
    {
        hit = default;
        ray = ray with { Direction = ray.Direction.Normalized() };
        foreach (Collider collider in Colliders)
        {
            if (!(layers ?? LayerSet.Pickable).Contains(collider.Owner.Layer)
                || !Matrix4x4.Invert(collider.Transform.LocalToWorld, out Matrix4x4 toLocal))
            {
                continue;
            }

            // The direction keeps the object's scale, so distances along the local ray are still world distances.
            float distance = collider.Enter(new(Vector3.Transform(ray.Origin, toLocal), Vector3.TransformNormal(ray.Direction, toLocal)));
            if (distance < length)
            {
                length = distance;
                hit = new(collider, ray.PointAt(distance), distance);
            }
        }

        return hit.Collider is not null;
    }
}
