namespace Kiv.Engine;

/// <summary>The exact triangles of a mesh, hit from either side.</summary>
public sealed class MeshCollider : Collider
{
    // Lets a ray along the edge between two triangles hit one of them whichever way the rounding falls.
    private const float EdgeTolerance = 1e-5f;

    /// <summary>When left out, the mesh that the object shows.</summary>
    public Mesh? Mesh;

    internal override float Enter(Ray ray)
    {
        float nearest = float.PositiveInfinity;
        Mesh? mesh = Mesh ?? (Owner.Get<MeshRenderer>() is { } shown ? shown.Mesh ?? shown.Model?.Whole : null);
        if (!mesh.Exists() || Cross(ray, mesh.Bounds) is var (near, far) && near > far + EdgeTolerance)
        {
            return nearest;
        }

        ReadOnlySpan<Vector3> corners = mesh.Positions;
        ReadOnlySpan<int> triangles = mesh.Triangles;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            nearest = Math.Min(nearest, EnterTriangle(ray, corners[triangles[i]], corners[triangles[i + 1]], corners[triangles[i + 2]]));
        }

        return nearest;
    }

    private static float EnterTriangle(Ray ray, Vector3 a, Vector3 b, Vector3 c)
    {
        (Vector3 toB, Vector3 toC, Vector3 toOrigin) = (b - a, c - a, ray.Origin - a);
        Vector3 across = Vector3.Cross(ray.Direction, toC);
        Vector3 along = Vector3.Cross(toOrigin, toB);

        // A ray in the triangle's plane divides by zero here, and the comparisons below then all fail.
        Vector3 found = new Vector3(Vector3.Dot(toOrigin, across), Vector3.Dot(ray.Direction, along), Vector3.Dot(toC, along))
            / Vector3.Dot(toB, across);
        bool inside = found.X >= -EdgeTolerance && found.Y >= -EdgeTolerance && found.X + found.Y <= 1 + EdgeTolerance;
        return inside && found.Z >= 0 ? found.Z : float.PositiveInfinity;
    }
}
