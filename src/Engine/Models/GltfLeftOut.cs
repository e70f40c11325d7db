using System.Text.Json;
using static Kiv.Engine.GltfJson;

namespace Kiv.Engine;

/// <summary>
/// What a glTF file holds that the game does not draw, in words for the person who made it. A file from an artist's tool may
/// lean on any of these for its look, and without a word its maker would take the difference for a fault of the game.
/// </summary>
internal static class GltfLeftOut
{
    private const int Repeat = 10497, Nearest = 9728, NearestMipmapNearest = 9984, NearestMipmapLinear = 9986;
    private const int Points = 0, LineStrip = 3;

    /// <summary>Each feature once, in the order in which the file first shows it.</summary>
    public static IReadOnlyList<string> Find(JsonElement root)
    {
        var found = new List<string>();
        void Note(bool isThere, string feature)
        {
            if (isThere && !found.Contains(feature))
            {
                found.Add(feature);
            }
        }

        foreach (JsonElement material in Items(root, "materials"))
        {
            JsonElement surface = Member(material, "pbrMetallicRoughness");
            Note(Has(material, "normalTexture"), "normal maps");
            Note(Has(material, "occlusionTexture"), "occlusion pictures");
            Note(Has(surface, "metallicRoughnessTexture"), "metal-roughness pictures");
            Note(Member(material, "alphaMode") is { ValueKind: JsonValueKind.String } mode && mode.GetString() == "MASK",
                "alpha masks (drawn blended)");
            foreach (JsonElement picture in new[] { Member(surface, "baseColorTexture"), Member(material, "emissiveTexture") })
            {
                Note(Number(picture, "texCoord") > 0, "second texture coordinates");
                Note(Has(Member(picture, "extensions"), "KHR_texture_transform"), "texture transforms");
            }

            foreach (JsonProperty extension in Properties(Member(material, "extensions")).Where(extension => extension.Name != "KHR_materials_unlit"))
            {
                Note(true, $"the material extension {extension.Name}");
            }
        }

        foreach (JsonElement sampler in Items(root, "samplers"))
        {
            Note(Number(sampler, "wrapS", Repeat) != Repeat || Number(sampler, "wrapT", Repeat) != Repeat, "pictures that clamp or mirror");
            Note(Number(sampler, "magFilter", 0) == Nearest
                || Number(sampler, "minFilter", 0) is Nearest or NearestMipmapNearest or NearestMipmapLinear, "unsmoothed pictures");
        }

        foreach (JsonElement primitive in Items(root, "meshes").SelectMany(mesh => Items(mesh, "primitives")))
        {
            Note(Number(primitive, "mode", 4) is >= Points and <= LineStrip, "lines and points");
            Note(Items(primitive, "targets").Any(), "morph targets");
        }

        Note(Items(root, "skins").Any(), "skins");
        Note(Items(root, "animations").Any(), "animations");
        Note(Items(root, "cameras").Any(), "cameras");
        Note(Has(Member(root, "extensions"), "KHR_lights_punctual"), "lights");
        Note(Items(root, "scenes").Count() > 1, "scenes other than the one shown");
        return found;
    }
}
