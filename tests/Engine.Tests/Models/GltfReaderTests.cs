/*
 * Tests the reader of binary glTF models against small files built in memory. One JSON text
 * describes a sound model; the tests for errors change pieces of it, and Glb wraps the result,
 * with the same three corners as binary data, into a complete file. A sound model must come out
 * flattened into one mesh and material, and a broken one must end in an InvalidDataException that
 * names the model and, for a broken rule, the place.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Kiv.Engine.Tests;

public class GltfReaderTests : EngineTest
{
    // As a modelling tool might write it: nested nodes, one mesh placed twice and once mirrored, and neither indices nor normals.
    private const string TwoTriangles = """
        {
          "asset": { "version": "2.0" },
          "scenes": [{ "nodes": [0] }],
          "nodes": [{ "translation": [0, 0, 2], "children": [1, 2] }, { "mesh": 0 }, { "mesh": 0, "scale": [-3, 1, 1] }],
          "meshes": [{ "primitives": [{ "attributes": { "POSITION": 0 }, "material": 0 }] }],
          "materials": [{ "pbrMetallicRoughness": { "baseColorFactor": [0.214, 0, 1, 0.5], "roughnessFactor": 0.25 }, "alphaMode": "BLEND" }],
          "accessors": [{ "bufferView": 0, "componentType": 5126, "count": 3, "type": "VEC3", "min": [0, 0, 0], "max": [1, 1, 0] }],
          "bufferViews": [{ "buffer": 0, "byteLength": 36 }],
          "buffers": [{ "byteLength": 36 }]
        }
        """;

    /// <summary>
    /// The reader turns z around, so the root's shift of 2 becomes -2 and the front faces -Z. The
    /// node scaled by -3 spans x from -3 to 0 and the plain one from 0 to 1, which gives the
    /// bounds.
    /// </summary>
    [Fact]
    public void AnArtistsModelIsFlattenedWithItsFrontTowardsTheViewer()
    {
        var (mesh, material) = Assert.Single(GltfReader.Read("sign", Glb(TwoTriangles)).Parts);

        AssertNear(new Vector3(-3, 0, -2), mesh.Bounds.Min);
        AssertNear(new Vector3(1, 1, -2), mesh.Bounds.Max);
        // Two placings of one triangle, with three indices each, though the file has no indices of
        // its own.
        Assert.Equal(6, mesh.Triangles.Length);
        // Mirroring reverses the order of a triangle's corners, so the reader has to make up for
        // it, or the mirrored copy would face away.
        Assert.All(mesh.Normals.ToArray(), normal => AssertNear(-Vector3.UnitZ, normal));
        // The file gives its colour as linear light, and 0.214 linear is about 0.5 in sRGB. Gloss
        // is the opposite of roughness: 1 - 0.25 = 0.75.
        AssertNear(new Vector3(0.5f, 0, 1), material.Color.ToVector().AsVector3());
        Assert.Equal((0.5f, 0.75f, true), (material.Color.A, material.Gloss, material.Transparent));
    }

    /// <summary>
    /// The four files are an empty one, one with its last 20 bytes missing, one that claims more
    /// corners than it holds, and one without any mesh.
    /// </summary>
    [Fact]
    public void ADamagedModelIsOneClearError()
    {
        byte[][] files =
            [[], Glb(TwoTriangles)[..^20], Glb(TwoTriangles.Replace("\"count\": 3", "\"count\": 300")), Glb("""{ "asset": { "version": "2.0" } }""")];

        Assert.All(files, file =>
            Assert.Contains("sign is not a usable", Assert.Throws<InvalidDataException>(() => GltfReader.Read("sign", file)).Message));
    }

    /// <summary>
    /// A case gives the text to replace, its replacement and the message expected. Sizes follow
    /// from a VEC3 of floats taking 12 bytes, so 300 of them need 3600. A count of
    /// 2305843009213693952 is 2^61, and 12 times that overflows a long, so the reader must notice
    /// this before it compares sizes. In the case of nodes 1 and 2 holding each other, the scene
    /// does not reach them, so the check must cover nodes beyond the scene's own.
    /// </summary>
    [Fact]
    public void A_broken_rule_of_gltf_is_named_with_where_it_is_broken()
    {
        (string Was, string Is, string Told)[] cases =
        [
            ("\"count\": 3", "\"count\": 300", "accessors[0] needs 3600 bytes of bufferViews[0] for its 300 of VEC3, but that has 36"),
            ("\"nodes\": [0]", "\"nodes\": [5]", "scenes[0].nodes[0] is 5, but nodes has only 3 (0 to 2)"),
            ("\"POSITION\": 0", "\"POSITION\": 6", "meshes[0].primitives[0].attributes.POSITION is 6, but accessors has only 1 (number 0)"),
            ("\"byteLength\": 36 }],", "\"byteLength\": 360 }],", "bufferViews[0] ends at byte 360, past the end of its buffer, which has 36"),
            ("\"alphaMode\": \"BLEND\"", "\"alphaMode\": \"BLEND\", \"extensions\": { \"KHR_materials_clearcoat\": {} }",
                "materials[0] uses KHR_materials_clearcoat, which extensionsUsed does not list"),
            ("\"asset\": { \"version\": \"2.0\" },", "\"asset\": { \"version\": \"2.0\" }, \"extensionsUsed\": [5], \"extensions\": { \"KHR_lights_punctual\": {} },",
                "the file uses KHR_lights_punctual, which extensionsUsed does not list"),
            ("\"translation\": [0, 0, 2],", "\"translation\": [0, 0, 2], \"matrix\": [1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1],",
                "nodes[0].translation must be left out beside the others given there (a node takes a matrix, or else a translation, rotation and scale)"),
            ("\"max\": [1, 1, 0]", "\"max\": [0.5, 1, 0]", "accessors[0] holds a value outside its own min and max: in item 1, 1 is not from 0 to 0.5"),
            ("5126", "5121", "meshes[0].primitives[0].attributes.POSITION is accessors[0], a VEC3 of unsigned bytes, but a POSITION is a VEC3 of floats"),
            ("\"POSITION\": 0|\"max\": [1, 1, 0] }", "\"POSITION\": 0, \"NORMAL\": 1|\"max\": [1, 1, 0] }, { \"bufferView\": 0, \"componentType\": 5126, \"count\": 3, \"type\": \"VEC2\" }",
                "meshes[0].primitives[0].attributes.NORMAL is accessors[1], a VEC2 of floats, but a NORMAL is a VEC3 of floats"),
            ("\"material\": 0 }", "\"material\": 0, \"indices\": 0 }",
                "meshes[0].primitives[0].indices is accessors[0], a VEC3 of floats, but indices are a SCALAR of unsigned bytes, shorts or ints"),
            ("\"count\": 3,", "\"count\": 3, \"normalized\": true,", "accessors[0].normalized is true, but only bytes and shorts can be normalized, not floats"),
            ("\"byteLength\": 36 }],", "\"byteLength\": 36, \"byteStride\": 2 }],", "bufferViews[0].byteStride is 2, but it must be a multiple of 4 from 4 to 252"),
            ("\"byteLength\": 36 }],", "\"byteLength\": 36, \"byteStride\": 8 }],",
                "accessors[0] holds VEC3 of floats, 12 bytes each, but the byteStride of bufferViews[0] puts them only 8 apart"),
            ("\"scenes\"", "\"animations\": [], \"scenes\"", "animations is an empty list; leave it out, or give it what it lists"),
            ("{ \"mesh\": 0 },", "{ \"mesh\": 0, \"children\": [] },", "nodes[1].children is an empty list; leave it out, or give it what it lists"),
            ("\"count\": 3", "\"count\": 2305843009213693952",
                "accessors[0] needs more than 9223372036854775807 bytes of bufferViews[0] for its 2305843009213693952 of VEC3, but that has 36"),
            ("\"count\": 3,", "\"count\": 3, \"byteOffset\": -4,", "accessors[0].byteOffset is -4, but it must be a whole number of at least 0"),
            ("\"buffers\": [{ \"byteLength\": 36 }]", "\"buffers\": [{ \"byteLength\": 3600 }]", "buffers[0].byteLength is 3600, but the file's binary chunk holds 36 bytes"),
            ("\"children\": [1, 2]", "\"children\": [1, 2, 1]", "nodes[1] is a child of both nodes[0] and nodes[0], but a node has one parent at most"),
            ("\"nodes\": [0] }", "\"nodes\": [0, 2] }", "scenes[0].nodes lists nodes[2] at its top, but that is a child of nodes[0]"),
            ("\"children\": [1, 2]|{ \"mesh\": 0 },|\"scale\": [-3, 1, 1] }", "\"mesh\": 0|{ \"mesh\": 0, \"children\": [2] },|\"scale\": [-3, 1, 1], \"children\": [1] }",
                "nodes[2] is among its own children's children"),
            ("\"max\": [1, 1, 0]", "\"max\": [1, 1, 0, 0]", "accessors[0].max has 4 numbers, but a VEC3 has 3"),
            ("\"min\": [0, 0, 0], ", "", "accessors[0] has a max but no min; give both, or neither"),
        ];

        Assert.All(cases, broken =>
        {
            // Where one mistake needs two changes, they are split by "|".
            string json = broken.Was.Split('|').Zip(broken.Is.Split('|')).Aggregate(TwoTriangles, (text, change) =>
            {
                // Without this check, a case whose text no longer occurs in the model would leave
                // it unchanged, and the failure would not say why.
                Assert.Contains(change.First, text);
                // Replaces every occurrence, so a case's text must be distinct enough. The comma
                // after "36 }]" is what picks the buffer view and leaves the buffer alone.
                return text.Replace(change.First, change.Second);
            });
            byte[] file = Glb(json);
            Assert.Equal(
                $"sign is not a usable .glb model: it breaks a rule of glTF 2: {broken.Told}; export it again from its modelling tool",
                Assert.Throws<InvalidDataException>(() => GltfReader.Read("sign", file)).Message);
        });
    }

    /// <summary>
    /// Builds the container: a 12-byte header, then the JSON chunk and the binary chunk, each led
    /// by its length and its type.
    /// </summary>
    private static byte[] Glb(string json)
    {
        // Chunks must end on a multiple of 4, and JSON is filled up with spaces: a length of 5
        // gives (5 + 3) / 4 * 4 = 8. Characters are counted here, not bytes, so the JSON has to
        // stay within ASCII.
        byte[] text = Encoding.UTF8.GetBytes(json.PadRight((json.Length + 3) / 4 * 4));
        // Nine floats make the 36 bytes that the JSON declares, and the corners (0, 0, 0), (1, 0,
        // 0) and (0, 1, 0) fit its min and max.
        byte[] corners = [.. MemoryMarshal.AsBytes<float>([0, 0, 0, 1, 0, 0, 0, 1, 0])];
        byte[] chunks =
            [.. BitConverter.GetBytes(text.Length), .. "JSON"u8, .. text, .. BitConverter.GetBytes(corners.Length), .. "BIN\0"u8, .. corners];
        // The total length in the header counts the header's own 12 bytes too.
        return [.. "glTF"u8, .. BitConverter.GetBytes(2), .. BitConverter.GetBytes(12 + chunks.Length), .. chunks];
    }
}
