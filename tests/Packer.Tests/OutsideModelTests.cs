/*
 * Checks what the packer tells about models and pictures brought in from other tools: notes on
 * features left out, notes on pictures that take much memory, and the numbers that PackCommand
 * prints for --measure. Notes come from packs that end well, and the tests pack again to see that
 * they are not repeated. The measuring test then places the model by the printed number, to prove
 * that the number is of use. Glb builds the models, and Png and List serve it with the picture and
 * the culture-free numbers.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Kiv.Packer.Tests;

/// <summary>What the packer tells a level maker of a model from an artist's tool.</summary>
public class OutsideModelTests : ContentTest
{
    /// <summary>
    /// Points at texture 0, the only one in a model from Glb, so that any slot of a material can
    /// use it.
    /// </summary>
    private const string Picture = """{ "index": 0 }""";

    // Made lying on its front, as a lantern 0.2 high and 0.08 deep, and stood up by its node: up is -z in the mesh, +y as it stands.
    private const string StoodUp = """{ "mesh": 0, "rotation": [0.7071068, 0, 0, 0.7071068] }""";
    /// <summary>
    /// The node's quarter turn takes (x, y, z) to (x, -z, y). Standing, the lantern thus reaches
    /// from y -0.03 to 0.17 and from z -0.04 to 0.04, and the measuring cases expect the lower ends
    /// of these.
    /// </summary>
    private static readonly float[] s_lying = [-0.06f, -0.04f, -0.17f, 0.06f, 0.04f, 0.03f, 0.06f, -0.04f, 0.03f];

    [Fact]
    public void What_the_game_leaves_out_of_a_model_is_told_once_by_file_and_feature()
    {
        Write("Level/plain.glb", Glb($$"""{ "pbrMetallicRoughness": { "baseColorTexture": {{Picture}} }, "emissiveTexture": {{Picture}} }"""));
        Write("Level/rich.glb", Glb(
            $$"""
            {
              "normalTexture": {{Picture}}, "occlusionTexture": {{Picture}}, "alphaMode": "MASK",
              "pbrMetallicRoughness": { "baseColorTexture": {{Picture}}, "metallicRoughnessTexture": {{Picture}} },
              "extensions": { "KHR_materials_clearcoat": { "clearcoatFactor": 1 } }
            }
            """,
            sampler: """{ "wrapS": 33071 }""",
            more: """
                "extensionsUsed": ["KHR_materials_clearcoat"],
                "cameras": [{ "type": "perspective", "perspective": { "yfov": 1, "znear": 0.1 } }],
                """));

        Assert.Equal(
            [
                "Level/rich.glb: the game leaves out its normal maps, occlusion pictures, metal-roughness pictures, alpha masks (drawn blended), "
                    + "the material extension KHR_materials_clearcoat, pictures that clamp or mirror, cameras, as docs/content.md tells",
            ],
            Pack().Notes);
        Assert.Empty(Pack().Notes);

        // A pack that is refused tells none, so the next that ends well tells them.
        Write("Level/plain.glb", Glb($$"""{ "normalTexture": {{Picture}} }"""));
        // The bad model makes the whole pack fail although plain.glb is sound and has a new remark
        // due.
        Write("Level/broken.glb", "not a model");
        Assert.Throws<PackException>(() => Pack());
        File.Delete(Path.Combine(SourceFolder, "Level/broken.glb"));
        // Only plain.glb is told: its note was held back by the refusal, while rich.glb had its
        // own in an earlier pack and has not changed.
        Assert.Equal(["Level/plain.glb: the game leaves out its normal maps, as docs/content.md tells"], Pack().Notes);
    }

    [Fact]
    public void A_picture_larger_than_the_docs_advise_is_noted_once_with_its_cost()
    {
        // Exactly at the advised limit, so it must not be noted.
        Write("Level/within.png", Png(2048, 2048));
        Write("Level/poster.png", Png(4096, 2048));
        // Noted as 2200 a side: a drawing counts by the pixels it is drawn at, not by the size it
        // states.
        Write("Level/banner.svg", Svg(1100));
        Write("Level/framed.glb", Glb($$"""{ "pbrMetallicRoughness": { "baseColorTexture": {{Picture}} } }""", pictureSide: 3000));

        const string Advice = "of graphics memory with its smaller copies while its level is open; docs/content.md advises at most 2048 pixels a side";
        // The cost is 4 bytes a pixel in units of 1024 * 1024, rounded down, and a third more with
        // the smaller copies. For the poster, 4096 * 2048 * 4 bytes are 32 MB, and 32 * 4 / 3 =
        // 42.67 is told as 42.
        Assert.Equal(
            [
                $"Level/banner.svg: it, drawn at its scale, is 2200 x 2200 pixels, which take 18 MB as decoded pixels and 24 MB {Advice}",
                $"Level/framed.glb: its picture images[0] is 3000 x 3000 pixels, which take 34 MB as decoded pixels and 45 MB {Advice}",
                $"Level/poster.png: it is 4096 x 2048 pixels, which take 32 MB as decoded pixels and 42 MB {Advice}",
            ],
            Pack().Notes);
        Assert.Empty(Pack().Notes);
    }

    /// <summary>
    /// Tilted by -90 the model lies on its back, and its bottom decides how far it must be moved;
    /// upright, its back does.
    /// </summary>
    [Theory]
    [InlineData(-90, "its bottom is at y", -0.03f)]
    [InlineData(0, "its back is at z", -0.04f)]
    public void The_measure_of_a_model_that_its_node_turns_rests_it_on_the_mat_lying_on_its_back_or_upright(
        float tilt, string told, float expected)
    {
        const float Scale = 40;
        byte[] model = Glb("{}", node: StoodUp, corners: s_lying);
        string file = Path.Combine(Scratch, "lantern.glb");
        File.WriteAllBytes(file, model);
        var output = new StringWriter();
        Assert.Equal(0, PackCommand.Run(["--measure", file], output, TextWriter.Null));
        // Takes the number that follows the expected words. If they are missing the group is empty
        // and Parse throws, so a changed wording fails here.
        float lowest = float.Parse(Regex.Match(output.ToString(), $@"{told} (\S+)").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Equal(expected, lowest, 0.0001f);

        // As the page on models says: the look turned, scaled, and set at that times the scale. The mat is at z 0, the player at -z.
        Transform look = new SceneObject("Look").Transform;
        (look.EulerAngles, look.LocalScale, look.Position) = (new Vector3(tilt, 0, 0), new Vector3(Scale), new Vector3(0, 0, lowest * Scale));
        // Places the same bytes as a scene would. Tilted, the bottom at -0.03 turns to z 0.03,
        // times 40 is 1.2, and the position of -0.03 * 40 = -1.2 brings it to 0. Upright, the far
        // side at 0.04 * 40 = 1.6 is met by -1.6.
        Bounds placed = GltfReader.Read("lantern", model).Whole.Bounds.Transformed(look.LocalToWorld);
        // The largest z must touch the mat at 0, so the model neither sinks in nor floats before
        // it.
        Assert.Equal(0, placed.Max.Z, 0.001f);
    }

    [Theory]
    [InlineData("helmet.bin")]
    [InlineData("helmet.gltf")]
    [InlineData("helmet.mp4")]
    public void Measuring_a_file_that_is_no_glb_tells_what_packing_tells_of_it(string name)
    {
        string file = Path.Combine(Scratch, name);
        File.WriteAllText(file, "{}");
        Write($"Level/{name}", "{}");
        // The packer's own line serves as the expected text, so the two ways of refusing a file
        // can't drift apart in their wording.
        string packing = Assert.Single(Assert.Throws<PackException>(() => Pack()).Lines);

        var errors = new StringWriter();
        Assert.Equal(1, PackCommand.Run(["--measure", file], TextWriter.Null, errors));
        // The command is given a bare file and no bundle, so only the folder's name is taken out
        // of the packer's line.
        Assert.Equal($"error: {packing.Replace("Level/", "")}", errors.ToString().TrimEnd());
    }

    /// <summary>A triangle with one material, whose pictures are all one white square, of one pixel unless given.</summary>
    private static byte[] Glb(
        string material, string sampler = "{}", string more = "", string node = """{ "mesh": 0 }""", float[]? corners = null, int pictureSide = 1)
    {
        byte[] png = Png(pictureSide, pictureSide);
        // Corners must be nine numbers, since the JSON below fixes three corners and 36 bytes. The
        // default is a flat triangle one unit wide.
        corners ??= [0, 0, 0, 1, 0, 0, 0, 1, 0];
        // Every third number belongs to the same axis, so the index modulo 3 picks it. For the
        // lantern this gives a minimum of -0.06, -0.04, -0.17. glTF requires these bounds for
        // positions.
        float[] min = [.. Enumerable.Range(0, 3).Select(axis => corners.Where((_, index) => index % 3 == axis).Min())];
        float[] max = [.. Enumerable.Range(0, 3).Select(axis => corners.Where((_, index) => index % 3 == axis).Max())];
        // Positions take bytes 0 to 35, the six texture coordinates 36 to 59, and the picture
        // begins at 60, as the buffer views say.
        byte[] points = [.. corners.Concat([0, 0, 1, 0, 0, 1]).SelectMany(BitConverter.GetBytes), .. png];
        // Zeros up to a multiple of 4, and none if the length is one already.
        points = [.. points, .. new byte[(4 - (points.Length % 4)) % 4]];
        string json = $$"""
            { "asset": { "version": "2.0" }, "scenes": [{ "nodes": [0] }], "nodes": [{{node}}], {{more}}
              "meshes": [{ "primitives": [{ "attributes": { "POSITION": 0, "TEXCOORD_0": 1 }, "material": 0 }] }],
              "materials": [{{material}}],
              "textures": [{ "source": 0, "sampler": 0 }], "samplers": [{{sampler}}],
              "images": [{ "bufferView": 2, "mimeType": "image/png" }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [{{List(min)}}], "max": [{{List(max)}}] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC2" }],
              "bufferViews": [
                { "buffer": 0, "byteLength": 36 }, { "buffer": 0, "byteOffset": 36, "byteLength": 24 },
                { "buffer": 0, "byteOffset": 60, "byteLength": {{png.Length}} }],
              "buffers": [{ "byteLength": {{points.Length}} }] }
            """;
        // Spaces fill the JSON to a multiple of 4 bytes. It must stay ASCII, as characters are
        // counted and not bytes.
        byte[] text = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        byte[] chunks =
            [.. BitConverter.GetBytes(text.Length), .. "JSON"u8, .. text, .. BitConverter.GetBytes(points.Length), .. "BIN\0"u8, .. points];
        // The stated length covers the 12 bytes of the header as well as both chunks.
        return [.. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(12 + chunks.Length), .. chunks];
    }

    private static byte[] Png(int width, int height)
    {
        using var picture = new SKBitmap(width, height);
        picture.Erase(SKColors.White);
        return picture.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point. On a machine that writes -0,06 the comma
    /// would split one number into two in the JSON.
    /// </summary>
    private static string List(float[] values) => string.Join(", ", values.Select(value => value.ToString(CultureInfo.InvariantCulture)));
}
