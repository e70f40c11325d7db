/*
 * Turns one primitive, as its node places it in the scene, into vertex arrays and triangle indices
 * in the engine's space, and joins such pieces into a mesh. The constructor does all the
 * converting, so GltfReader can drop pieces without triangles, group the rest by material and
 * merge each group. With several groups it merges the same pieces again into the whole model, so
 * merging must leave their arrays unchanged.
 */
using Gltf = SharpGLTF.Schema2;

namespace Kiv.Engine;

/// <summary>One placed primitive of a glTF file, in the engine's conventions.</summary>
internal sealed class GltfPiece
{
    private readonly Vector3[] m_positions;
    private readonly Vector3[] m_normals;
    private readonly Vector2[] m_textureCoordinates;
    private readonly Color[] m_colors;
    private readonly int[] m_triangles;

    public GltfPiece(Gltf.MeshPrimitive primitive, Matrix4x4 placeInFile)
    {
        // Vectors multiply from the left, so the node's placement applies first and the flip of z
        // second.
        var placing = placeInFile * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4.Invert(placing, out var inverse);
        // The inverse transpose keeps normals perpendicular to their surface under uneven scaling.
        var forNormals = Matrix4x4.Transpose(inverse);

        m_positions = Convert(primitive.GetVertexAccessor("POSITION").AsVector3Array(), point => Vector3.Transform(point, placing))!;
        m_normals = Convert(
            primitive.GetVertexAccessor("NORMAL")?.AsVector3Array(),
            normal => Vector3.Normalize(Vector3.TransformNormal(normal, forNormals))) ?? [];
        // Zeros, one per vertex, keep the joined arrays in step with the positions.
        m_textureCoordinates = Convert(primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array(), GltfSpace.Flip)
            ?? new Vector2[m_positions.Length];
        m_colors = Convert(primitive.GetVertexAccessor("COLOR_0")?.AsColorArray(), GltfSpace.ToColor)
            ?? [.. Enumerable.Repeat(Color.White, m_positions.Length)];

        var corners = primitive.GetTriangleIndices().ToArray();
        // The z flip alone makes the determinant negative: an unmirrored node turns (0, 1, 2) into
        // (0, 2, 1), while one scaled by -1 on one axis keeps its order.
        bool isMirrored = placing.GetDeterminant() < 0;
        m_triangles = new int[3 * corners.Length];
        for (int i = 0; i < corners.Length; i++)
        {
            var (a, b, c) = corners[i];
            (m_triangles[3 * i], m_triangles[3 * i + 1], m_triangles[3 * i + 2]) = isMirrored ? (a, c, b) : (a, b, c);
        }
    }

    public bool IsEmpty => m_triangles.Length == 0;

    public static Mesh Merge(string name, GltfPiece[] pieces)
    {
        // A lone piece hands over its own array, uncopied.
        T[] Joined<T>(Func<GltfPiece, T[]> values) => pieces is [var only] ? values(only) : pieces.SelectMany(values).ToArray();

        int[] triangles = new int[pieces.Sum(piece => piece.m_triangles.Length)];
        int filled = 0, firstVertex = 0;
        foreach (var piece in pieces)
        {
            foreach (int vertex in piece.m_triangles)
            {
                // After a first piece of 4 vertices, the second's vertex 2 becomes 6.
                triangles[filled++] = firstVertex + vertex;
            }

            firstVertex += piece.m_positions.Length;
        }

        // Where any piece came without normals, the mesh works them all out.
        Vector3[] normals = pieces.All(piece => piece.m_normals.Length > 0) ? Joined(piece => piece.m_normals) : [];
        var mesh = new Mesh { Name = name };
        mesh.Set(
            Joined(piece => piece.m_positions), triangles, normals, Joined(piece => piece.m_textureCoordinates),
                Joined(piece => piece.m_colors));
        return mesh;
    }

    // By index and into an array of the right size: what a level's models leave behind as garbage sets the game's peak memory.
    private static TTo[]? Convert<TFrom, TTo>(IReadOnlyList<TFrom>? values, Func<TFrom, TTo> convert)
    {
        // Null passes through, so the constructor's fallbacks apply.
        if (values is null)
        {
            return null;
        }

        var converted = new TTo[values.Count];
        for (int i = 0; i < converted.Length; i++)
        {
            converted[i] = convert(values[i]);
        }

        return converted;
    }
}
