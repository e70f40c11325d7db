using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>Triangles over shared vertices. A triangle (a, b, c) faces along cross(b - a, c - a): clockwise, seen from outside.</summary>
public sealed class Mesh : Resource
{
    private readonly List<Vector3> m_positions = [];
    private readonly List<Vector3> m_normals = [];
    private readonly List<Vector2> m_textureCoordinates = [];
    private readonly List<Color> m_colors = [];
    private readonly List<int> m_triangles = [];

    public ReadOnlySpan<Vector3> Positions => CollectionsMarshal.AsSpan(m_positions);

    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(m_normals);

    /// <summary>One for each vertex, or empty. (0, 0) is the bottom left of a texture.</summary>
    public ReadOnlySpan<Vector2> TextureCoordinates => CollectionsMarshal.AsSpan(m_textureCoordinates);

    /// <summary>One for each vertex, or empty. They multiply the material's colour.</summary>
    public ReadOnlySpan<Color> Colors => CollectionsMarshal.AsSpan(m_colors);

    /// <summary>Three vertex indices for each triangle.</summary>
    public ReadOnlySpan<int> Triangles => CollectionsMarshal.AsSpan(m_triangles);

    public Bounds Bounds { get; private set; }

    /// <summary>Counts changes, so that whoever keeps something derived from the mesh can tell that it is stale.</summary>
    public int Revision { get; private set; }

    /// <summary>Replaces the geometry with a copy of the given one, reusing its storage. Normals that are left out are computed.</summary>
    public void Set(
        ReadOnlySpan<Vector3> positions,
        ReadOnlySpan<int> triangles,
        ReadOnlySpan<Vector3> normals = default,
        ReadOnlySpan<Vector2> textureCoordinates = default,
        ReadOnlySpan<Color> colors = default)
    {
        CheckOnePerVertex(normals.Length, positions.Length, nameof(normals));
        CheckOnePerVertex(textureCoordinates.Length, positions.Length, nameof(textureCoordinates));
        CheckOnePerVertex(colors.Length, positions.Length, nameof(colors));
        if (triangles.Length % 3 != 0 || triangles.ContainsAnyExceptInRange(0, Math.Max(0, positions.Length - 1))
            || (positions.IsEmpty && !triangles.IsEmpty))
        {
            throw new ArgumentException($"Triangles must be whole and use only the {positions.Length} vertices given.", nameof(triangles));
        }

        Fill(m_positions, positions);
        Fill(m_triangles, triangles);
        Fill(m_normals, normals);
        Fill(m_textureCoordinates, textureCoordinates);
        Fill(m_colors, colors);
        if (normals.IsEmpty)
        {
            ComputeNormals();
        }

        Bounds = Bounds.Around(positions);
        Revision++;
    }

    public void Clear() => Set([], []);

    protected override void OnDestroyed()
    {
        Clear();
        m_positions.TrimExcess();
        m_normals.TrimExcess();
        m_textureCoordinates.TrimExcess();
        m_colors.TrimExcess();
        m_triangles.TrimExcess();
    }

    private static void CheckOnePerVertex(int count, int vertexCount, string name)
    {
        if (count != 0 && count != vertexCount)
        {
            throw new ArgumentException($"There are {count} {name} for {vertexCount} vertices.", name);
        }
    }

    private static void Fill<T>(List<T> list, ReadOnlySpan<T> values)
    {
        CollectionsMarshal.SetCount(list, values.Length);
        values.CopyTo(CollectionsMarshal.AsSpan(list));
    }

    private void ComputeNormals()
    {
        CollectionsMarshal.SetCount(m_normals, m_positions.Count);
        Span<Vector3> normals = CollectionsMarshal.AsSpan(m_normals);
        ReadOnlySpan<Vector3> positions = Positions;
        ReadOnlySpan<int> triangles = Triangles;
        normals.Clear();
        for (int index = 0; index < triangles.Length; index += 3)
        {
            (int a, int b, int c) = (triangles[index], triangles[index + 1], triangles[index + 2]);

            // Left at its full length, the cross product weights each face by its area.
            Vector3 face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        foreach (ref Vector3 normal in normals)
        {
            normal = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        }
    }
}
