namespace Kiv.Engine;

/// <summary>Lays a walkable mesh into the scene, in its object's local space.</summary>
public sealed class WalkableSurface : SceneComponent
{
    public WalkableMesh? Mesh;

    /// <summary>The enabled surface that comes nearest to a world point, if there is any.</summary>
    internal static WalkableSurface? NearestTo(Vector3 point) => SceneObject.FindAll<WalkableSurface>()
        .Where(surface => surface.IsRunning && surface.Mesh.Exists())
        .MinBy(surface => Vector3.DistanceSquared(surface.NearestPoint(point), point));

    internal Vector3 NearestPoint(Vector3 point) => Mesh is null ? point : Transform.ToWorld(Mesh.NearestPoint(Transform.ToLocal(point)));

    internal void FindPath(Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        Mesh?.FindPath(Transform.ToLocal(start), Transform.ToLocal(goal), corners);
        for (int index = 0; index < corners.Count; index++)
        {
            corners[index] = Transform.ToWorld(corners[index]);
        }
    }
}
