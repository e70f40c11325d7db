/*
 * Builds test meshes with one routine: Grid lays out coordinates from 0 to 1, turns each into a
 * point with the shape's own function, and each point into a normal with another. Show puts a
 * finished mesh on a new object, and MainCamera makes the tagged camera that looks at the scene.
 */
namespace Kiv.Player.Tests;

/// <summary>Simple meshes and the objects that show them, for fixture scenes.</summary>
internal static class Shapes
{
    /// <summary>A unit square in the x-y plane that faces the viewer.</summary>
    public static Mesh Square() => Grid(1, 1, (u, v) => new Vector3(u - 0.5f, v - 0.5f, 0), _ => -Vector3.UnitZ);

    /// <summary>A ball one unit across; a greater squareness makes it a rounded cube.</summary>
    public static Mesh Ball(float squareness = 2, int rings = 32) => Grid(
        2 * rings,
        rings,
        (u, v) =>
        {
            (float around, float up) = (u * MathF.Tau, (v - 0.5f) * MathF.PI);
            var direction = new Vector3(MathF.Cos(around) * MathF.Cos(up), MathF.Sin(up), MathF.Sin(around) * MathF.Cos(up));
            // Stretches the unit direction until |x|^s + |y|^s + |z|^s equals 0.5^s. With
            // squareness 4, the direction (0.707, 0.707, 0) sums to 0.5, so both coordinates
            // become 0.354 / 0.841 = 0.42, while a point on an axis stays at 0.5.
            return 0.5f * direction / MathF.Pow(Vector3.Sum(Vector3.Abs(Power(direction, squareness))), 1 / squareness);
        },
        point => Vector3.Normalize(Power(point, squareness - 1)));

    public static MeshRenderer Show(Mesh mesh, Material material, Vector3 position, Vector3? scale = null, Vector3 eulerAngles = default)
    {
        MeshRenderer renderer = new SceneObject("Shape").Add<MeshRenderer>();
        (renderer.Mesh, renderer.Material) = (mesh, material);
        (renderer.Transform.Position, renderer.Transform.LocalScale, renderer.Transform.EulerAngles) =
            (position, scale ?? Vector3.One, eulerAngles);
        return renderer;
    }

    public static Camera MainCamera(Vector3 position, Vector3 lookAt = default)
    {
        Camera camera = new SceneObject("Camera") { Tag = Camera.MainTag }.Add<Camera>();
        (camera.FieldOfView, camera.Transform.Position) = (40, position);
        camera.Transform.Rotation = Rotations.LookAlong(lookAt - position);
        return camera;
    }

    /// <summary>
    /// Works on absolute values and restores the signs, as a negative number has no real logarithm.
    /// The exponent must be above 0, because 0 times the logarithm of a zero component is NaN; Ball
    /// therefore needs a squareness above 1.
    /// </summary>
    private static Vector3 Power(Vector3 vector, float exponent) =>
        Vector3.CopySign(Vector3.Exp(Vector3.Log(Vector3.Abs(vector)) * exponent), vector);

    private static Mesh Grid(int columns, int rows, Func<float, float, Vector3> pointAt, Func<Vector3, Vector3> normalAt)
    {
        int stride = columns + 1;
        Vector2[] coordinates = [.. Enumerable.Range(0, stride * (rows + 1))
            .Select(i => new Vector2((float)(i % stride) / columns, (float)(i / stride) / rows))];
        Vector3[] points = [.. coordinates.Select(coordinate => pointAt(coordinate.X, coordinate.Y))];
        // The last point of each row starts no cell, so it is left out. For the square the stride
        // is 2, only point 0 remains, and its triangles are 0, 2, 3 and 0, 3, 1.
        int[] triangles = [.. Enumerable.Range(0, stride * rows).Where(i => i % stride < columns)
            .SelectMany(i => new[] { i, i + stride, i + stride + 1, i, i + stride + 1, i + 1 })];
        var mesh = new Mesh();
        mesh.Set(points, triangles, [.. points.Select(normalAt)], coordinates);
        return mesh;
    }
}
