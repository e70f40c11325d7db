/*
 * Checks that shape recipes in JSON become correct models. Build writes a recipe as
 * Level/a.shape.json, imports it and reads the resulting bytes back as glTF, so the assertions see
 * what a reader of the packed model would see. The theories cover volume, facing and error
 * messages, while the facts cover placement, paint, texture direction and lettering. Other files
 * that a recipe names, such as palettes and pictures, must be written before Build is called.
 */
namespace Kiv.Packer.Tests;

public class ShapeTests : RecipeTest
{
    private const double Pi = Math.PI;

    // The volume is summed about a point far from the solid, so a gap, a stray face or a face turned inside out all spoil it.
    [Theory]
    [InlineData(""" "box": [1, 2, 3] """, 6)]
    [InlineData(""" "box": [2, 2, 2], "round": 0.5 """, 1 + 3 + 3 * Pi / 4 + Pi / 6)]
    [InlineData(""" "box": [2, 2, 2], "round": 9 """, 4 * Pi / 3)]
    [InlineData(""" "sphere": 1, "scale": [1, 2, 3] """, 8 * Pi)]
    [InlineData(""" "cylinder": [1, 2], "axis": "x", "arc": [30, 120] """, Pi / 2)]
    [InlineData(""" "torus": [2, 0.5], "arc": [0, 180] """, Pi * Pi / 2)]
    [InlineData(""" "lathe": [[0, 3], [0, 0], [1, 0]], "axis": "y" """, Pi)]
    [InlineData(""" "tube": [[0, 0], [4, 0], [4, 0, 4]], "radius": 0.25, "round": 1 """, Pi / 16 * 7.623 + Pi / 48)]
    [InlineData(""" "extrude": [[0, 0], [0, 2], [1, 2], [1, 1], [2, 1], [2, 0]], "depth": 2 """, 6)]
    [InlineData(""" "extrude": { "path": "M0 0H3V3H0Z M1 1V2H2V1Z" }, "depth": 1 """, 8)]
    [InlineData(""" "extrude": { "path": "M-1 0A1 1 0 0 0 1 0Z" }, "depth": 1 """, Pi / 2)]
    [InlineData("""
        "extrude": { "rect": [4, 4] }, "depth": 1,
        "holes": { "circle": 0.4, "at": [-1, -1], "repeat": [{ "count": 3, "move": [1, 0] }, { "count": 3, "move": [0, 1] }] }
        """, 16 - 1.44 * Pi)]
    [InlineData(""" "extrude": { "circle": 2.6 }, "holes": { "circle": 1.4 }, "depth": 1, "bevel": 0.5 """, 4 * Pi * (0.2 + Pi / 4))]
    [InlineData(""" "box": [1, 1, 1], "at": [2, 2], "turn": [10, 20, 30], "mirror": "xy" """, 4)]
    [InlineData(""" "box": [2, 2, 2], "cut": [{ "cylinder": [0.5, 3] }, { "box": [1, 3, 3], "at": [1, 0] }] """, 6 - Pi / 2)]
    [InlineData(""" "sphere": 1, "within": { "box": [4, 4, 4], "at": [2, 0] } """, 2 * Pi / 3)]
    public void APieceIsAClosedSolidOfTheRightVolumeThatFacesOutwards(string piece, double volume)
    {
        // Expected volumes are worked out by hand. A 2-wide box rounded by 0.5 is a unit core (1),
        // six slabs (3), twelve quarter-cylinder edges (3π/4) and eight corners that make one ball
        // (π/6). A rounding of 9 is held to half the box, which leaves a ball of radius 1.
        Mesh mesh = Build($$"""{ "detail": 2.5, "pieces": [{ {{piece}} }] }""").Whole;

        double sum = 0;
        for (int i = 0; i < mesh.Triangles.Length; i += 3)
        {
            Vector3 a = mesh.Positions[mesh.Triangles[i]], b = mesh.Positions[mesh.Triangles[i + 1]];
            Vector3 c = mesh.Positions[mesh.Triangles[i + 2]];
            Vector3 facing = Vector3.Cross(b - a, c - a);
            // Each triangle and the far point span a tetrahedron whose signed volume is a sixth of
            // this product. In a closed solid the parts outside it cancel, and the sum is positive
            // when the faces look outwards.
            sum += Vector3.Dot(a - new Vector3(30, 40, 50), facing) / 6;
            // Slivers are passed over because their cross product is too short to give a
            // direction. For the others the winding must agree with the normal stored at the first
            // corner to within about 26 degrees.
            Assert.True(facing.Length() < 1e-5f || Vector3.Dot(Vector3.Normalize(facing), mesh.Normals[mesh.Triangles[i]]) > 0.9f);
        }

        // Curves are made of flat facets, so the volume may be off by two per cent.
        Assert.InRange(sum, volume * 0.98, volume * 1.02);
    }

    [Fact]
    public void PiecesKeepTheirPlacesAndColoursAndShareADrawCallWhereOnlyTheColourDiffers()
    {
        Write("Kit/palette.json", """{ "red": "#ff0000", "steel": { "color": "#8090a0", "gloss": 0.7, "metal": 1 } }""");
        Write("Kit/bolt.shape.json",
            """{ "palette": "palette.json", "pieces": [{ "box": [1, 1, 1] }, { "sphere": 0.2, "paint": "steel" }] }""");
        // The bolt's box reaches from 4.5 to 5.5 in x and from -2.5 to -1.5 in z. The long box,
        // turned by 90 degrees, is 1 wide and 4 high. Together they give the bounds below. The red
        // paint reaches the bolt's unpainted box but not its steel ball, which stays a part of its
        // own.
        Model model = Build("""
            {
              "palette": "Kit/palette.json",
              "pieces": [
                { "use": "Kit/bolt.shape.json", "at": [5, 0, -2], "paint": "red" },
                { "box": [4, 1, 1], "turn": 90, "paint": "#0080ff" }
              ]
            }
            """);

        Assert.Equal(2, model.Parts.Count);
        var (plastic, metal) = (model.Parts[0].Mesh, model.Parts[1].Material);
        AssertNear(new Vector3(-0.5f, -2, -2.5f), plastic.Bounds.Min);
        AssertNear(new Vector3(5.5f, 2, 0.5f), plastic.Bounds.Max);
        AssertNear(new Vector2(0.7f, 1), new Vector2(metal.Gloss, metal.Metal));
        for (int i = 0; i < plastic.Positions.Length; i++)
        {
            // Vertices beyond x = 4 belong to the bolt and must be red; the rest are the long box
            // in #0080ff, whose green is 128 / 255.
            AssertNear(
                plastic.Positions[i].X > 4 ? Vector3.UnitX : new Vector3(0, 128 / 255f, 1), plastic.Colors[i].ToVector().AsVector3());
        }
    }

    [Fact]
    public void APictureLiesOnTheFrontTheRightWayRound()
    {
        Write("Level/flag.svg",
            """<svg xmlns="http://www.w3.org/2000/svg" width="2" height="2"><rect width="1" height="1" fill="red"/></svg>""");
        var (mesh, material) = Build("""{ "pieces": [{ "sheet": { "rect": [2, 2] }, "paint": { "texture": "flag.svg" } }] }""").Parts[0];

        int topLeft = mesh.Positions.IndexOf(new Vector3(-1, 1, 0));
        AssertNear(new Vector2(0, 1), mesh.TextureCoordinates[topLeft]);
        AssertNear(-Vector3.UnitZ, mesh.Normals[topLeft]);
        // Rows are stored from the bottom up. In a picture 2 pixels wide, bytes 8 to 11 are the
        // first pixel of the upper row, the one the SVG fills with red.
        Assert.Equal([255, 0, 0, 255], material.Texture!.Pixels[8..12].ToArray());
    }

    [Fact]
    public void LetteringKeepsItsGapsAndASceneCanShowAndPickIt()
    {
        Write("Level/sign.shape.json", """{ "pieces": [{ "extrude": { "text": "O", "size": 2 }, "depth": 0.2 }] }""");
        Write("Level/sign.template.json", """{ "components": { "MeshRenderer": { "Model": "sign.shape.json" }, "MeshCollider": {} } }""");
        PackAndStart();
        ((SceneObject)AssetBundleManager.LoadResource<SceneObject>("Level", "sign")!.asset!).Copy();
        Step();

        Assert.Equal(1, Drawing.List.Items.Length);
        // At a height of 0.9 the ray meets the top stroke of the O; through the middle it must
        // pass, so the collider keeps the hole.
        Assert.True(Physics.CastRay(new Ray(new Vector3(0, 0.9f, -5), Vector3.UnitZ), out _));
        Assert.False(Physics.CastRay(new Ray(new Vector3(0, 0, -5), Vector3.UnitZ), out _));
    }

    [Theory]
    [InlineData(""" "box": [1, 1, 1], "rund": 1 """, "pieces[0].rund: unknown field; the nearest is round; expected one of")]
    [InlineData(""" "box": [1, 1, 1], "sphere": 1 """, "pieces[0]: expected exactly one of")]
    [InlineData(""" "group": [{ "box": [1, 0, 1] }] """, "pieces[0].group[0].box: expected numbers above 0")]
    [InlineData(""" "sphere": 1, "paint": "mauve" """, "pieces[0].paint: no paint is named")]
    [InlineData(""" "sphere": 1, "paint": { "texture": "no.svg" } """, "pieces[0].paint.texture: there is no file")]
    [InlineData(""" "extrude": [[0, 0], [1, 1], [2, 2]], "depth": 1 """, "pieces[0].extrude: the points enclose nothing")]
    [InlineData(""" "tube": [[0, 0], [0, 0]], "radius": 1 """, "pieces[0].tube: expected two or more points")]
    [InlineData(""" "sphere": 1, "cut": { "sphere": 2 } """, "pieces: the shape has no surface")]
    [InlineData(""" "use": "a.shape.json" """, "the shape uses itself")]
    public void AMistakeNamesItsField(string piece, string complaint) =>
        Assert.Contains(complaint, Assert.Throws<ImportException>(() => Build($$"""{ "pieces": [{ {{piece}} }] }""")).Message);

    /// <summary>
    /// The fixed path matters: plain names in a recipe are found beside it in Level, and a recipe
    /// that uses a.shape.json refers to itself.
    /// </summary>
    private Model Build(string shape) => GltfReader.Read("a", Import("Level/a.shape.json", shape));
}
