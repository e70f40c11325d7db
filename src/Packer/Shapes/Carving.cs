namespace Kiv.Packer;

/// <summary>Cuts one closed solid with another, through a tree of planes that tells a solid's inside from its outside.</summary>
internal sealed class Carving
{
    private const float Thickness = 1e-4f;

    private Plane m_plane;
    private Carving? m_outer;
    private Carving? m_inner;

    /// <summary>What is left of the solid when the tool is taken out of it. The new walls keep the tool's paint.</summary>
    public static List<Face> Without(List<Face> solid, List<Face> tool) =>
        [.. Keep(solid, tool, inside: false), .. Keep(tool, solid, inside: true).Select(face => face.InsideOut())];

    /// <summary>The part of the solid that lies inside the tool.</summary>
    public static List<Face> Within(List<Face> solid, List<Face> tool) =>
        [.. Keep(solid, tool, inside: true), .. Keep(tool, solid, inside: true)];

    private static List<Face> Keep(List<Face> faces, List<Face> solid, bool inside)
    {
        var tree = Build(solid);
        var kept = new List<Face>();
        faces.ForEach(face => Clip(tree, isInside: false, face, inside, kept));
        return kept;
    }

    private static Carving? Build(List<Face> solid)
    {
        var root = solid.Count > 0 ? new Carving() : null;
        var waiting = new Stack<(Carving? Node, List<Face> Faces)>([(root, solid)]);
        while (waiting.TryPop(out var next))
        {
            if (next.Node is not { } node)
            {
                continue;
            }

            var divider = next.Faces[next.Faces.Count / 2];
            node.m_plane = divider.Plane;
            List<Face> outer = [], inner = [];
            foreach (var face in next.Faces.Where(face => !ReferenceEquals(face, divider)))
            {
                var (outerPart, innerPart) = node.Split(face);
                outer.AddRange(outerPart is null ? [] : [outerPart]);
                inner.AddRange(innerPart is null ? [] : [innerPart]);
            }

            waiting.Push((node.m_outer = outer.Count > 0 ? new Carving() : null, outer));
            waiting.Push((node.m_inner = inner.Count > 0 ? new Carving() : null, inner));
        }

        return root;
    }

    /// <summary>Adds the wanted parts of the face, and tells whether that was all of it.</summary>
    private static bool Clip(Carving? node, bool isInside, Face face, bool wantsInside, List<Face> kept)
    {
        while (node is not null)
        {
            var (outer, inner) = node.Split(face);
            if (outer is not null && inner is not null)
            {
                int before = kept.Count;
                if (!(Clip(node.m_outer, false, outer, wantsInside, kept) & Clip(node.m_inner, true, inner, wantsInside, kept)))
                {
                    return false;
                }

                // Planes reach far beyond their faces. Undoing the splits that removed nothing keeps the triangle count down.
                kept.RemoveRange(before, kept.Count - before);
                kept.Add(face);
                return true;
            }

            isInside = inner is not null || (outer is null && Vector3.Dot(face.Plane.Normal, node.m_plane.Normal) > 0);
            node = isInside ? node.m_inner : node.m_outer;
        }

        if (isInside == wantsInside)
        {
            kept.Add(face);
        }

        return isInside == wantsInside;
    }

    /// <summary>Both parts are null for a face that lies in the plane.</summary>
    private (Face? Outer, Face? Inner) Split(Face face)
    {
        bool reachesOut = false, reachesIn = false;
        foreach (var corner in face.Corners)
        {
            float height = HeightOf(corner);
            reachesOut |= height > 0;
            reachesIn |= height < 0;
        }

        return reachesOut && reachesIn ? (PartOf(face, 1), PartOf(face, -1)) : (reachesOut ? face : null, reachesIn ? face : null);
    }

    private Face PartOf(Face face, int side)
    {
        var corners = new List<Vertex>();
        for (int i = 0; i < face.Corners.Length; i++)
        {
            Vertex from = face.Corners[i], to = face.Corners[(i + 1) % face.Corners.Length];
            float fromHeight = side * HeightOf(from), toHeight = side * HeightOf(to);
            if (fromHeight >= 0)
            {
                corners.Add(from);
            }

            if (fromHeight * toHeight < 0)
            {
                corners.Add(from.Towards(to, fromHeight / (fromHeight - toHeight)));
            }
        }

        return face with { Corners = [.. corners] };
    }

    private float HeightOf(Vertex corner)
    {
        float height = Plane.DotCoordinate(m_plane, corner.Position);
        return MathF.Abs(height) < Thickness ? 0 : height;
    }
}
