using System.Text.Json;
using static Kiv.Engine.GltfJson;
using System.Text.RegularExpressions;

namespace Kiv.Engine;

/// <summary>
/// The rules of glTF 2 that files most often break, checked on the JSON so that a level maker is told which one and where,
/// in the file's own names for its parts (its "accessors", "bufferViews" and so on, counted from 0).
/// </summary>
internal static partial class GltfRules
{
    private static readonly Dictionary<int, int> s_componentSizes = new() { [5120] = 1, [5121] = 1, [5122] = 2, [5123] = 2, [5125] = 4, [5126] = 4 };

    private static readonly Dictionary<string, int> s_components =
        new() { ["SCALAR"] = 1, ["VEC2"] = 2, ["VEC3"] = 3, ["VEC4"] = 4, ["MAT2"] = 4, ["MAT3"] = 9, ["MAT4"] = 16 };

    /// <summary>Where a number refers to an item of a list: the place, as a path below an item of the first list, and the list.</summary>
    private static readonly (string List, string Place, string Target)[] s_references =
    [
        ("scenes", "nodes[]", "nodes"),
        ("nodes", "children[]", "nodes"),
        ("nodes", "mesh", "meshes"),
        ("nodes", "skin", "skins"),
        ("nodes", "camera", "cameras"),
        ("meshes", "primitives[].attributes.*", "accessors"),
        ("meshes", "primitives[].indices", "accessors"),
        ("meshes", "primitives[].material", "materials"),
        ("meshes", "primitives[].targets[].*", "accessors"),
        ("accessors", "bufferView", "bufferViews"),
        ("bufferViews", "buffer", "buffers"),
        ("images", "bufferView", "bufferViews"),
        ("textures", "source", "images"),
        ("textures", "sampler", "samplers"),
        ("materials", "pbrMetallicRoughness.baseColorTexture.index", "textures"),
        ("materials", "pbrMetallicRoughness.metallicRoughnessTexture.index", "textures"),
        ("materials", "normalTexture.index", "textures"),
        ("materials", "occlusionTexture.index", "textures"),
        ("materials", "emissiveTexture.index", "textures"),
    ];

    /// <summary>The first rule that the JSON breaks, or null.</summary>
    public static string? FaultOf(JsonElement root)
    {
        if (Member(root, "asset") is not { ValueKind: JsonValueKind.Object } asset
            || Member(asset, "version") is not { ValueKind: JsonValueKind.String } version || !version.GetString()!.StartsWith("2.", StringComparison.Ordinal))
        {
            return "its asset.version is not \"2.0\"";
        }

        foreach ((string list, string place, string target) in s_references)
        {
            int count = Items(root, target).Count();
            foreach ((JsonElement item, int index) in Items(root, list).Select((item, index) => (item, index)))
            {
                foreach ((string path, JsonElement value) in Find(item, place, $"{list}[{index}]"))
                {
                    if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number) || number < 0 || number >= count)
                    {
                        return $"{path} is {value.GetRawText()}, but {target} has {Counted(count)}";
                    }
                }
            }
        }

        return ExtensionFaultOf(root) ?? SizeFaultOf(root);
    }

    /// <summary>The parser's complaint, which begins with the part that it found at fault, put into the same words.</summary>
    public static string? Translate(string complaint)
    {
        Match told = Complaint().Match(complaint);
        if (!told.Success)
        {
            return null;
        }

        string index = told.Groups["index"].Value;
        string part = told.Groups["type"].Value switch
        {
            "ModelRoot" or "Asset" => "",
            "Mesh" => $"meshes[{index}]",
            "MeshPrimitive" => $"primitives[{index}] of a mesh",
            var type => $"{char.ToLowerInvariant(type[0])}{type[1..]}s[{index}]",
        };
        string field = told.Groups["field"].Value.TrimStart('_');
        string what = Regex.Replace(told.Groups["text"].Value, @"\s*\(Parameter '\w+'\)", "").TrimEnd('.', ' ');
        if (OutOfBounds().Match(what) is { Success: true } value)
        {
            // The field named is the parser's own, not the file's.
            (field, what) = ("", $"holds a value outside its own min and max: in item {value.Groups[1].Value}, {value.Groups[3].Value} is not "
                + $"from {value.Groups[2].Value} to {value.Groups[4].Value}");
        }

        what = what switch
        {
            "must NOT be defined" => "must be left out beside the others given there (a node takes a matrix, or else a translation, rotation and scale)",
            var text when text.StartsWith("Root nodes cannot be children", StringComparison.Ordinal) => "makes a node at the top of a scene the child of another",
            var text => text,
        };
        string where = string.Join('.', new[] { part, field.Length == 0 ? "" : char.ToLowerInvariant(field[0]) + field[1..] }.Where(text => text.Length > 0));
        return where.Length == 0 ? what : $"{where} {what}";
    }

    private static string? ExtensionFaultOf(JsonElement root)
    {
        var listed = Items(root, "extensionsUsed").Where(name => name.ValueKind == JsonValueKind.String).Select(name => name.GetString()).ToHashSet();
        return UsedExtensions(root, "").FirstOrDefault(used => !listed.Contains(used.Name)) is ({ } name, { } path)
            ? $"{path} uses {name}, which extensionsUsed does not list"
            : null;
    }

    private static IEnumerable<(string Name, string Path)> UsedExtensions(JsonElement item, string path)
    {
        if (item.ValueKind == JsonValueKind.Array)
        {
            return item.EnumerateArray().SelectMany((child, index) => UsedExtensions(child, $"{path}[{index}]"));
        }

        if (item.ValueKind != JsonValueKind.Object)
        {
            return [];
        }

        return item.EnumerateObject().SelectMany(member => member.Name == "extensions" && member.Value.ValueKind == JsonValueKind.Object
            ? member.Value.EnumerateObject().Select(extension => (extension.Name, path.Length == 0 ? "the file" : path))
            : UsedExtensions(member.Value, path.Length == 0 ? member.Name : $"{path}.{member.Name}"));
    }

    /// <summary>Whether every accessor fits its view, and every view its buffer.</summary>
    private static string? SizeFaultOf(JsonElement root)
    {
        long[] buffers = [.. Items(root, "buffers").Select(buffer => Number(buffer, "byteLength"))];
        var views = Items(root, "bufferViews").ToList();
        for (int index = 0; index < views.Count; index++)
        {
            if (Member(views[index], "buffer").ValueKind != JsonValueKind.Number)
            {
                return $"bufferViews[{index}] has no buffer";
            }

            long end = Number(views[index], "byteOffset") + Number(views[index], "byteLength");
            long buffer = buffers[Number(views[index], "buffer")];
            if (end > buffer)
            {
                return $"bufferViews[{index}] ends at byte {end}, past the end of its buffer, which has {buffer}";
            }
        }

        foreach ((JsonElement accessor, int index) in Items(root, "accessors").Select((accessor, index) => (accessor, index)))
        {
            string where = $"accessors[{index}]";
            if (!s_componentSizes.TryGetValue((int)Number(accessor, "componentType", -1), out int size))
            {
                return $"{where}.componentType is none of 5120, 5121, 5122, 5123, 5125 and 5126";
            }

            if (Member(accessor, "type") is not { ValueKind: JsonValueKind.String } type || !s_components.TryGetValue(type.GetString()!, out int components))
            {
                return $"{where}.type is none of {string.Join(", ", s_components.Keys)}";
            }

            long count = Number(accessor, "count", -1);
            if (count < 1)
            {
                return $"{where}.count is missing or less than 1";
            }

            if (Member(accessor, "bufferView").ValueKind == JsonValueKind.Number)
            {
                JsonElement view = views[(int)Number(accessor, "bufferView")];
                long element = size * components, stride = Number(view, "byteStride", element);
                long end = Number(accessor, "byteOffset") + stride * (count - 1) + element;
                long length = Number(view, "byteLength");
                if (end > length)
                {
                    return $"{where} needs {end} bytes of bufferViews[{Number(accessor, "bufferView")}] for its {count} of {type.GetString()}, "
                        + $"but that has {length}";
                }
            }
        }

        return null;
    }

    /// <summary>The values at a place such as "primitives[].attributes.*", with their paths.</summary>
    private static IEnumerable<(string Path, JsonElement Value)> Find(JsonElement item, string place, string path)
    {
        if (place.Length == 0)
        {
            return item.ValueKind == JsonValueKind.Undefined ? [] : [(path, item)];
        }

        int dot = place.IndexOf('.');
        (string step, string rest) = dot < 0 ? (place, "") : (place[..dot], place[(dot + 1)..]);
        if (step == "*")
        {
            return item.ValueKind == JsonValueKind.Object
                ? item.EnumerateObject().SelectMany(member => Find(member.Value, rest, $"{path}.{member.Name}"))
                : [];
        }

        if (step.EndsWith("[]", StringComparison.Ordinal))
        {
            string name = step[..^2];
            return Items(item, name).SelectMany((child, index) => Find(child, rest, $"{path}.{name}[{index}]"));
        }

        return Find(Member(item, step), rest, $"{path}.{step}");
    }

    private static string Counted(int count) => count switch { 0 => "none", 1 => "only 1 (number 0)", _ => $"only {count} (0 to {count - 1})" };

    [GeneratedRegex(@"^(?<type>[A-Za-z]+)(\[(?<index>\d+)\])? (?:(?<field>[A-Za-z_]+): )?(?<text>.*?)(Model generated by.*)?$", RegexOptions.Singleline)]
    private static partial Regex Complaint();

    [GeneratedRegex(@"^Value\[(\d+)\] is out of bounds\. (\S+) <= (\S+) <= (\S+)$")]
    private static partial Regex OutOfBounds();
}
