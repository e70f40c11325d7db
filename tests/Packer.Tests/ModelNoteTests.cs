/*
 * Checks the notes that a successful pack gives about features of a .glb that the game does not
 * show. The test writes two models built by Glb, one with only features that earn no note and one
 * full of those that do, and packs twice. The first pack must give a single line for the second
 * model, and the repeat none. Glb assembles the binary file by hand, with its triangle and picture
 * in one buffer, so the offsets in its JSON must match the order of the bytes.
 */
using System.Text;
using SkiaSharp;

namespace Kiv.Packer.Tests;

public class ModelNoteTests : ContentTest
{
    /// <summary>
    /// A reference to texture 0, the only one that Glb writes. Any slot of a material can use it.
    /// </summary>
    private const string Picture = """{ "index": 0 }""";

    [Fact]
    public void What_the_game_leaves_out_of_a_model_is_told_once_by_file_and_feature()
    {
        // The counterpart: a base colour and an emissive picture are features that must not be
        // noted.
        Write("Level/plain.glb", Glb($$"""{ "pbrMetallicRoughness": { "baseColorTexture": {{Picture}} }, "emissiveTexture": {{Picture}} }"""));
        // Each oddity here answers to one phrase of the expected note; the wrapS value, for
        // instance, brings "pictures that clamp or mirror". The text passed as "more" lands before
        // "meshes" in the JSON and so must end in a comma.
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

        // One line for the file, with its features gathered in a fixed order, and no line for
        // plain.glb.
        Assert.Equal(
            [
                "Level/rich.glb: the game leaves out its normal maps, occlusion pictures, metal-roughness pictures, alpha masks (drawn blended), "
                    + "the material extension KHR_materials_clearcoat, pictures that clamp or mirror, cameras, as docs/content.md tells",
            ],
            Pack().Notes);
        // Nothing has changed since, so the note is not repeated.
        Assert.Empty(Pack().Notes);
    }

    /// <summary>A triangle with one material, whose pictures are all one white pixel.</summary>
    private static byte[] Glb(string material, string sampler = "{}", string more = "")
    {
        using var pixel = new SKBitmap(1, 1);
        pixel.Erase(SKColors.White);
        byte[] png = pixel.Encode(SKEncodedImageFormat.Png, 100).ToArray();
        // The layout that the buffer views rely on: 9 floats of positions fill bytes 0 to 35, 6
        // floats of texture coordinates bytes 36 to 59, and the PNG starts at 60.
        byte[] points = [.. new float[] { 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1 }.SelectMany(BitConverter.GetBytes), .. png];
        // Fills the chunk with zeros to a multiple of 4. The outer remainder turns 4 into 0 when
        // nothing is lacking: 131 bytes get 1 more, 132 get none.
        points = [.. points, .. new byte[(4 - (points.Length % 4)) % 4]];
        // The picture's view uses the length of the PNG alone, while the buffer's length includes
        // the filling.
        string json = $$"""
            { "asset": { "version": "2.0" }, "scenes": [{ "nodes": [0] }], "nodes": [{ "mesh": 0 }], {{more}}
              "meshes": [{ "primitives": [{ "attributes": { "POSITION": 0, "TEXCOORD_0": 1 }, "material": 0 }] }],
              "materials": [{{material}}],
              "textures": [{ "source": 0, "sampler": 0 }], "samplers": [{{sampler}}],
              "images": [{ "bufferView": 2, "mimeType": "image/png" }],
              "accessors": [
                { "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] },
                { "bufferView": 1, "componentType": 5126, "count": 3, "type": "VEC2" }],
              "bufferViews": [
                { "buffer": 0, "byteLength": 36 }, { "buffer": 0, "byteOffset": 36, "byteLength": 24 },
                { "buffer": 0, "byteOffset": 60, "byteLength": {{png.Length}} }],
              "buffers": [{ "byteLength": {{points.Length}} }] }
            """;
        // The JSON is filled with spaces, not zeros, so that it still parses.
        byte[] text = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        byte[] chunks =
            [.. BitConverter.GetBytes(text.Length), .. "JSON"u8, .. text, .. BitConverter.GetBytes(points.Length), .. "BIN\0"u8, .. points];
        return [.. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(12 + chunks.Length), .. chunks];
    }
}
