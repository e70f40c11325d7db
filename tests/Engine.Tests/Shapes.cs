namespace Kiv.Engine.Tests;

internal static class Shapes
{
    /// <summary>A square of side 2 that faces -z on the left half of its texture, and +z on the right half.</summary>
    public static Mesh TwoFacedSquare()
    {
        Vector3[] corners = [new(-1, -1, 0), new(-1, 1, 0), new(1, 1, 0), new(1, -1, 0)];
        Vector2[] left = [new(0, 0), new(0, 1), new(0.45f, 1), new(0.45f, 0)];
        var mesh = new Mesh();
        mesh.Set([.. corners, .. corners], [0, 1, 2, 0, 2, 3, 4, 6, 5, 4, 7, 6], default, [.. left, .. left.Select(at => at + new Vector2(0.55f, 0))]);
        return mesh;
    }
}
