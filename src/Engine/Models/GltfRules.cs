using System.Buffers.Binary;
using System.Globalization;
using System.Text.Json;
using static Kiv.Engine.GltfJson;
using System.Text.RegularExpressions;

namespace Kiv.Engine;

/// <summary>
/// The rules of glTF 2 that files most often break, checked on the JSON and the binary chunk so that a level maker is told which
/// one and where, in the file's own names for its parts (its "accessors", "bufferViews" and so on, counted from 0).
/// </summary>
internal static partial class GltfRules
{
    private static readonly Dictionary<int, int> s_componentSizes = new() { [5120] = 1, [5121] = 1, [5122] = 2, [5123] = 2, [5125] = 4, [5126] = 4 };

    private static readonly Dictionary<int, string> s_componentNames = new()
    {
        [5120] = "bytes",
        [5121] = "unsigned bytes",
        [5122] = "shorts",
        [5123] = "unsigned shorts",
        [5125] = "unsigned ints",
        [5126] = "floats",
    };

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
    /// <param name="binary">The data of the file's binary chunk, which is its first buffer; empty where it has none.</param>
    public static string? FaultOf(JsonElement root, ReadOnlySpan<byte> binary)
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

        return ExtensionFaultOf(root) ?? EmptyListFaultOf(root, "") ?? NodeFaultOf(root) ?? SizeFaultOf(root, binary.Length) ?? UseFaultOf(root)
            ?? BoundsFaultOf(root, binary);
    }

    /// <summary>
    /// The parser's complaint about a rule that is not checked here, which begins with the part that it found at fault, with that
    /// part named as the file names it.
    /// </summary>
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

    /// <summary>
    /// A list in glTF holds at least one item, or is left out. What an extension or the maker's "extras" hold follows rules of
    /// their own, so those are not looked into.
    /// </summary>
    private static string? EmptyListFaultOf(JsonElement item, string path)
    {
        if (item.ValueKind == JsonValueKind.Array)
        {
            return item.GetArrayLength() == 0
                ? $"{path} is an empty list; leave it out, or give it what it lists"
                : item.EnumerateArray().Select((child, index) => EmptyListFaultOf(child, $"{path}[{index}]"))
                    .FirstOrDefault(fault => fault is not null);
        }

        return Properties(item).Where(member => member.Name is not ("extras" or "extensions"))
            .Select(member => EmptyListFaultOf(member.Value, path.Length == 0 ? member.Name : $"{path}.{member.Name}"))
            .FirstOrDefault(fault => fault is not null);
    }

    /// <summary>
    /// Whether the nodes make trees: each node is the child of one other at most, never its own ancestor, and not the child of any when
    /// a scene lists it at its top; and each node is placed by a matrix, or else by a translation, rotation and scale.
    /// </summary>
    private static string? NodeFaultOf(JsonElement root)
    {
        var nodes = Items(root, "nodes").ToList();
        var parents = new Dictionary<int, int>();
        for (int index = 0; index < nodes.Count; index++)
        {
            if (Has(nodes[index], "matrix") && new[] { "translation", "rotation", "scale" }.FirstOrDefault(part => Has(nodes[index], part)) is { } part)
            {
                return $"nodes[{index}].{part} must be left out beside the others given there "
                    + "(a node takes a matrix, or else a translation, rotation and scale)";
            }

            foreach (int child in Items(nodes[index], "children").Select(child => child.GetInt32()))
            {
                if (!parents.TryAdd(child, index))
                {
                    return $"nodes[{child}] is a child of both nodes[{parents[child]}] and nodes[{index}], but a node has one parent at most";
                }
            }
        }

        foreach ((JsonElement scene, int index) in Items(root, "scenes").Select((scene, index) => (scene, index)))
        {
            if (Items(scene, "nodes").Select(node => node.GetInt32()).FirstOrDefault(parents.ContainsKey, -1) is >= 0 and int top)
            {
                return $"scenes[{index}].nodes lists nodes[{top}] at its top, but that is a child of nodes[{parents[top]}]";
            }
        }

        foreach (int start in parents.Keys)
        {
            int steps = 0;
            for (int node = start; parents.TryGetValue(node, out int parent); node = parent)
            {
                if (parent == start)
                {
                    return $"nodes[{start}] is among its own children's children";
                }

                // A chain that leads into a loop elsewhere: that loop is told from a node of its own.
                if (++steps > nodes.Count)
                {
                    break;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Whether every accessor fits its view, every view its buffer, and the first buffer the file's binary chunk. The numbers are
    /// the file's own, so any of them may be far out of range, and the sums are checked rather than left to wrap.
    /// </summary>
    private static string? SizeFaultOf(JsonElement root, long binaryLength)
    {
        var buffers = Items(root, "buffers").ToList();
        for (int index = 0; index < buffers.Count; index++)
        {
            string where = $"buffers[{index}]";
            if (WholeFaultOf(buffers[index], "byteLength", where, least: 1) is { } fault)
            {
                return fault;
            }

            long length = Number(buffers[index], "byteLength");
            if (index == 0 && !Has(buffers[index], "uri") && length > binaryLength)
            {
                return $"{where}.byteLength is {length}, but the file's binary chunk holds {Counted(binaryLength, "byte")}";
            }
        }

        var views = Items(root, "bufferViews").ToList();
        for (int index = 0; index < views.Count; index++)
        {
            string where = $"bufferViews[{index}]";
            if (Member(views[index], "buffer").ValueKind != JsonValueKind.Number)
            {
                return $"{where} has no buffer";
            }

            if ((WholeFaultOf(views[index], "byteOffset", where, least: 0) ?? WholeFaultOf(views[index], "byteLength", where, least: 1))
                is { } fault)
            {
                return fault;
            }

            long stride = Number(views[index], "byteStride", -1);
            if (Has(views[index], "byteStride") && (stride is < 4 or > 252 || stride % 4 != 0))
            {
                return $"{where}.byteStride is {Member(views[index], "byteStride").GetRawText()}, but it must be a multiple of 4 from 4 to 252";
            }

            long? end = Checked(() => checked(Number(views[index], "byteOffset") + Number(views[index], "byteLength")));
            long buffer = Number(buffers[(int)Number(views[index], "buffer")], "byteLength");
            if (end is null || end > buffer)
            {
                return $"{where} ends at byte {Told(end)}, past the end of its buffer, which has {buffer}";
            }
        }

        foreach ((JsonElement accessor, int index) in Items(root, "accessors").Select((accessor, index) => (accessor, index)))
        {
            if (AccessorFaultOf(accessor, $"accessors[{index}]", views) is { } fault)
            {
                return fault;
            }
        }

        return null;
    }

    private static string? AccessorFaultOf(JsonElement accessor, string where, List<JsonElement> views)
    {
        if (!s_componentSizes.TryGetValue((int)Number(accessor, "componentType", -1), out int size))
        {
            return $"{where}.componentType is none of 5120, 5121, 5122, 5123, 5125 and 5126";
        }

        if (Member(accessor, "type") is not { ValueKind: JsonValueKind.String } type
            || !s_components.TryGetValue(type.GetString()!, out int components))
        {
            return $"{where}.type is none of {string.Join(", ", s_components.Keys)}";
        }

        string numbers = s_componentNames[(int)Number(accessor, "componentType")];
        if (Member(accessor, "normalized").ValueKind == JsonValueKind.True && Number(accessor, "componentType") is 5125 or 5126)
        {
            return $"{where}.normalized is true, but only bytes and shorts can be normalized, not {numbers}";
        }

        if ((WholeFaultOf(accessor, "count", where, least: 1, isNeeded: true) ?? WholeFaultOf(accessor, "byteOffset", where, least: 0))
            is { } fault)
        {
            return fault;
        }

        // The least and the greatest value of each component, or neither.
        foreach ((string bound, string other) in (ReadOnlySpan<(string, string)>)[("min", "max"), ("max", "min")])
        {
            if (Has(accessor, bound) && !Has(accessor, other))
            {
                return $"{where} has a {bound} but no {other}; give both, or neither";
            }

            if (Has(accessor, bound) && Items(accessor, bound).Count() is var given && given != components)
            {
                return $"{where}.{bound} has {given} numbers, but {Article(type.GetString()!)} has {components}";
            }
        }

        if (Member(accessor, "bufferView").ValueKind != JsonValueKind.Number)
        {
            return null;
        }

        long count = Number(accessor, "count");
        JsonElement view = views[(int)Number(accessor, "bufferView")];
        long element = size * components, stride = Number(view, "byteStride", element);
        if (stride < element)
        {
            return $"{where} holds {type.GetString()} of {numbers}, {element} bytes each, "
                + $"but the byteStride of bufferViews[{Number(accessor, "bufferView")}] puts them only {stride} apart";
        }

        long? end = Checked(() => checked(Number(accessor, "byteOffset") + (stride * (count - 1)) + element));
        long length = Number(view, "byteLength");
        return end is null || end > length
            ? $"{where} needs {Told(end)} bytes of bufferViews[{Number(accessor, "bufferView")}] for its {count} of {type.GetString()}, "
                + $"but that has {length}"
            : null;
    }

    /// <summary>
    /// Whether the values of each accessor of floats in the binary chunk lie within its own min and max, which the file's JSON gives
    /// as doubles and a reader takes as floats.
    /// </summary>
    private static string? BoundsFaultOf(JsonElement root, ReadOnlySpan<byte> binary)
    {
        var views = Items(root, "bufferViews").ToList();
        int index = -1;
        foreach (JsonElement accessor in Items(root, "accessors"))
        {
            index++;
            if (!Has(accessor, "min") || Has(accessor, "sparse") || Number(accessor, "componentType") != 5126
                || Member(accessor, "bufferView").ValueKind != JsonValueKind.Number
                || views[(int)Number(accessor, "bufferView")] is var view && Number(view, "buffer") != 0
                || Items(accessor, "min").Concat(Items(accessor, "max")).Any(bound => bound.ValueKind != JsonValueKind.Number))
            {
                continue;
            }

            // The sizes have been checked above, so every value lies within the chunk.
            float[] least = [.. Items(accessor, "min").Select(bound => (float)bound.GetDouble())];
            float[] most = [.. Items(accessor, "max").Select(bound => (float)bound.GetDouble())];
            int components = least.Length, element = 4 * components;
            int stride = (int)Number(view, "byteStride", element);
            int start = (int)(Number(view, "byteOffset") + Number(accessor, "byteOffset"));
            long count = Number(accessor, "count");
            for (int item = 0; item < count; item++)
            {
                for (int component = 0; component < components; component++)
                {
                    float value = BinaryPrimitives.ReadSingleLittleEndian(binary[(start + (item * stride) + (4 * component))..]);
                    if (value < least[component] || value > most[component])
                    {
                        string Bound(string name) => Items(accessor, name).ElementAt(component).GetRawText();
                        return $"accessors[{index}] holds a value outside its own min and max: in item {item}, "
                            + $"{value.ToString(CultureInfo.InvariantCulture)} is not from {Bound("min")} to {Bound("max")}";
                    }
                }
            }
        }

        return null;
    }

    /// <summary>What each attribute of a mesh and its indices must be, by the rules of glTF 2.</summary>
    private static string? UseFaultOf(JsonElement root)
    {
        // That extension lets positions, normals and texture coordinates be stored in smaller numbers.
        bool isQuantized = Items(root, "extensionsUsed")
            .Any(name => name.ValueKind == JsonValueKind.String && name.GetString() == "KHR_mesh_quantization");
        var accessors = Items(root, "accessors").ToList();
        foreach ((JsonElement mesh, int meshIndex) in Items(root, "meshes").Select((mesh, index) => (mesh, index)))
        {
            foreach ((JsonElement primitive, int index) in Items(mesh, "primitives").Select((primitive, index) => (primitive, index)))
            {
                string where = $"meshes[{meshIndex}].primitives[{index}]";
                var uses = Properties(Member(primitive, "attributes"))
                    .Select(attribute => (attribute.Name, Path: $"{where}.attributes.{attribute.Name}", attribute.Value));
                if (Has(primitive, "indices"))
                {
                    uses = uses.Append(("indices", $"{where}.indices", Member(primitive, "indices")));
                }

                foreach ((string name, string path, JsonElement value) in uses)
                {
                    JsonElement accessor = accessors[value.GetInt32()];
                    string type = Member(accessor, "type").GetString()!;
                    var held = ((int)Number(accessor, "componentType"), Member(accessor, "normalized").ValueKind == JsonValueKind.True);
                    if (RuleFor(name, isQuantized) is ({ } types, { } componentTypes, { } rule)
                        && !(types.Contains(type) && componentTypes.Contains(held)))
                    {
                        string normalized = held.Item2 ? "normalized " : "";
                        return $"{path} is accessors[{value.GetInt32()}], {Article(type)} of {normalized}{s_componentNames[held.Item1]}, but {rule}";
                    }
                }
            }
        }

        return null;
    }

    /// <summary>The types and component types that an attribute may have, and the rule in words; nothing for one let be.</summary>
    private static (string[] Types, (int Type, bool IsNormalized)[] ComponentTypes, string Rule) RuleFor(string attribute, bool isQuantized)
    {
        (int, bool)[] floats = [(5126, false)], fractions = [(5126, false), (5121, true), (5123, true)];
        const string OrSmaller = "of floats, or of normalized unsigned bytes or shorts";

        // The game reads only the first texture coordinates and colours, and the parser passes over any others, so those are let be.
        string semantic = attribute switch
        {
            "TEXCOORD_0" or "COLOR_0" => attribute[..^2],
            _ when attribute.StartsWith("JOINTS_", StringComparison.Ordinal) || attribute.StartsWith("WEIGHTS_", StringComparison.Ordinal)
                => attribute.Split('_')[0],
            _ => attribute,
        };
        string named = Article(attribute);
        return (semantic, isQuantized) switch
        {
            ("POSITION" or "NORMAL", false) => (["VEC3"], floats, $"{named} is a VEC3 of floats"),
            ("TEXCOORD", false) => (["VEC2"], fractions, $"{named} is a VEC2 {OrSmaller}"),
            ("COLOR", _) => (["VEC3", "VEC4"], fractions, $"{named} is a VEC3 or VEC4 {OrSmaller}"),
            ("JOINTS", _) => (["VEC4"], [(5121, false), (5123, false)], $"{named} is a VEC4 of unsigned bytes or shorts"),
            ("WEIGHTS", _) => (["VEC4"], fractions, $"{named} is a VEC4 {OrSmaller}"),
            ("indices", _) => (["SCALAR"], [(5121, false), (5123, false), (5125, false)], "indices are a SCALAR of unsigned bytes, shorts or ints"),
            _ => default,
        };
    }

    private static string Article(string name) => name[0] is 'A' or 'E' or 'I' or 'O' or 'U' ? $"an {name}" : $"a {name}";

    /// <summary>A sum of the file's own numbers, or null where it would pass the largest that can be held.</summary>
    private static long? Checked(Func<long> sum)
    {
        try
        {
            return sum();
        }
        catch (OverflowException)
        {
            return null;
        }
    }

    private static string Told(long? bytes) => bytes?.ToString(CultureInfo.InvariantCulture) ?? $"more than {long.MaxValue}";

    /// <summary>A count or place in bytes, which must be a whole number of at least the least.</summary>
    private static string? WholeFaultOf(JsonElement item, string name, string where, long least, bool isNeeded = false)
    {
        JsonElement value = Member(item, name);
        if (value.ValueKind == JsonValueKind.Undefined)
        {
            return isNeeded ? $"{where}.{name} is missing" : null;
        }

        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out long number) && number >= least
            ? null
            : $"{where}.{name} is {value.GetRawText()}, but it must be a whole number of at least {least}";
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

    private static string Counted(long count, string unit) => count == 1 ? $"1 {unit}" : $"{count} {unit}s";

    [GeneratedRegex(@"^(?<type>[A-Za-z]+)(\[(?<index>\d+)\])? (?:(?<field>[A-Za-z_]+): )?(?<text>.*?)(Model generated by.*)?$", RegexOptions.Singleline)]
    private static partial Regex Complaint();

}
