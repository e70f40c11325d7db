/*
 * Reads a shape recipe into painted faces and writes them as a GLB. Import starts an importer at
 * depth 0; ReadShape collects the paints, which must come before the pieces that name them, and
 * ReadPieces calls ReadPiece for each piece. Groups come back to ReadPieces, and used shapes get
 * an importer of their own.
 */
namespace Kiv.Packer;

/// <summary>Builds a model from a <c>*.shape.json</c>: painted pieces, which may be grouped, cut, or taken from other shapes.</summary>
internal sealed class ShapeImporter
{
    /// <summary>
    /// The outer shape has depth 0, so eight uses may nest and a ninth is refused. This is what
    /// ends a shape that uses itself.
    /// </summary>
    private const int DeepestUse = 8;

    private static readonly string[] s_kinds = [.. Primitives.Options.Keys, "group", "use"];
    private static readonly string[] s_commonFields = [.. Placing.Fields, "paint", "detail", "cut", "within", "uv"];

    /// <summary>
    /// Belongs to one shape: a used shape sees its own names and not those of its user.
    /// </summary>
    private readonly Dictionary<string, Paint> m_paints = [];
    private readonly int m_depth;

    private ShapeImporter(int depth) => m_depth = depth;

    public static byte[] Import(SourceFile source)
    {
        var shape = Recipe.Parse(source);
        var faces = Painted(new ShapeImporter(0).ReadShape(shape), Paint.Plain);
        return faces.Count > 0
            ? GlbWriter.Write(faces, texture => RecipePicture.Read(source.Read(texture)))
            : throw shape.Need("pieces").Mistake("the shape has no surface");
    }

    private List<Face> ReadShape(Recipe shape)
    {
        shape.Allowing("palette", "paints", "detail", "pieces");
        // Palette entries come first, so a paint of the same name replaces them. A paint may build
        // on those read before it, not on later ones.
        foreach (var (name, paint) in (shape["palette"]?.Included.Fields ?? []).Concat(shape["paints"]?.Fields ?? []))
        {
            m_paints[name] = Paint.Read(paint, m_paints);
        }

        return ReadPieces(shape.Need("pieces"), Detail(shape, 1));
    }

    private List<Face> ReadPieces(Recipe pieces, float detail) => [.. pieces.Items.SelectMany(piece => ReadPiece(piece, detail))];

    private IEnumerable<Face> ReadPiece(Recipe piece, float detail)
    {
        string kind = piece.KindAmong(s_kinds);
        piece.Allowing([kind, .. Primitives.Options.GetValueOrDefault(kind, []), .. s_commonFields]);
        // A piece's own detail replaces the inherited one. Groups and tools pass it on, while a
        // used shape starts again from 1.
        detail = Detail(piece, detail);
        var faces = kind switch
        {
            "group" => ReadPieces(piece.Need(kind), detail),
            "use" => ReadUsedShape(piece.Need(kind)),
            _ => [.. Primitives.Read(kind, piece, detail)],
        };

        // Normalising a vector without length gives NaN, and huge coordinates overflow when
        // squared. Both are caught here, before carving meets them.
        if (faces.Exists(face => face.Corners.Any(corner => !float.IsFinite(corner.Position.LengthSquared() + corner.Normal.X))))
        {
            throw piece.Need(kind).Mistake("this cannot be built: it is too large, or turns straight back on itself");
        }

        // One tool at a time, since tools that overlap each other do not make one closed solid.
        faces = (piece["cut"]?.Items ?? []).Aggregate(faces, (solid, tool) => Carving.Without(solid, ReadPieces(tool, detail)));
        // Tools are read in the piece's coordinates before it is placed, so they move with it and
        // every copy is carved alike.
        faces = (piece["within"]?.Items ?? []).Aggregate(faces, (solid, tool) => Carving.Within(solid, ReadPieces(tool, detail)));
        // Mapped after carving, so the texture fills the bounds of what is left.
        faces = piece["uv"]?.OneOf("front", "square") is { } uv ? Face.MapFromFront(faces, keepSquare: uv == "square") : faces;
        faces = piece["paint"] is { } paint ? Painted(faces, Paint.Read(paint, m_paints)) : faces;
        return Placing.Read(piece).SelectMany(placing => Face.Place(faces, placing));
    }

    private List<Face> ReadUsedShape(Recipe path) => m_depth < DeepestUse
        ? new ShapeImporter(m_depth + 1).ReadShape(path.Included)
        : throw path.Mistake("the shape uses itself");

    /// <summary>A paint covers only what has none yet, so a group's paint is the default of its pieces.</summary>
    private static List<Face> Painted(List<Face> faces, Paint paint) =>
        [.. faces.Select(face => face.Paint is null ? face with { Paint = paint } : face)];

    /// <summary>
    /// Gives the value that curves are divided by, from 0.1 to 4; higher means more sides.
    /// </summary>
    private static float Detail(Recipe recipe, float inherited) => recipe["detail"]?.Between(0.1f, 4) ?? inherited;
}
