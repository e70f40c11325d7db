using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Kiv.Engine;

/// <summary>
/// Turns the JSON of one content file into values. Vectors are arrays, rotations Euler angles, colours "#rrggbb",
/// enumerations names, resources asset paths (or are spelled out in place), and records objects of their saved members.
/// </summary>
public sealed class ContentReader(string file, IAssetSource? assets)
{
    private static readonly JsonDocumentOptions s_syntax = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 128,
    };

    /// <summary>Follows a path from the object being read, or blames the given place. Only scenes and templates have one.</summary>
    internal Func<string, string, SceneObject>? FindObject { get; set; }

    /// <summary>Reads a whole file as one record or resource.</summary>
    public static T Read<T>(ReadOnlyMemory<byte> json, string file, IAssetSource? assets = null)
    {
        var reader = new ContentReader(file, assets);
        using JsonDocument document = reader.Parse(json);
        return reader.Value<T>(document.RootElement, "");
    }

    public JsonDocument Parse(ReadOnlyMemory<byte> json)
    {
        try
        {
            return JsonDocument.Parse(json.Span.StartsWith("\uFEFF"u8) ? json[3..] : json, s_syntax);
        }
        catch (JsonException exception)
        {
            throw Mistake($"line {exception.LineNumber + 1}", $"malformed JSON: {exception.Message.Split(" LineNumber")[0]}");
        }
    }

    public ContentException Mistake(string place, string problem) => new(file, place.TrimStart('.'), problem);

    public T Value<T>(JsonElement json, string place) =>
        (T)(Value(json, typeof(T), null, place) ?? throw Mistake(place, "expected a value, not null"));

    /// <summary>The name of a member that an object has twice, of which one would be lost without a word; null if there is none.</summary>
    public static string? RepeatedName(JsonElement json)
    {
        HashSet<string> seen = [];
        return json.EnumerateObject().Select(member => member.Name).FirstOrDefault(name => !seen.Add(name));
    }

    public JsonElement.ObjectEnumerator Members(JsonElement json, string place)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Mistake(place, "expected an object in { }");
        }

        return RepeatedName(json) is { } name ? throw Mistake(place, $"\"{name}\" is there twice") : json.EnumerateObject();
    }

    public JsonElement.ArrayEnumerator Items(JsonElement json, string place) =>
        json.ValueKind == JsonValueKind.Array ? json.EnumerateArray() : throw Mistake(place, "expected a list in [ ]");

    /// <summary>Sets the members that the JSON names, by their C# names in any case, and leaves the rest as they are.</summary>
    public object Fill(object target, JsonElement json, string place)
    {
        SavedMember[] members = SavedMember.Of(target.GetType());
        foreach (JsonProperty entry in Members(json, place))
        {
            string memberPlace = $"{place}.{entry.Name}";
            SavedMember member = Array.Find(members, member => member.Name == entry.Name)
                ?? Array.Find(members, member => member.Name.Equals(entry.Name, StringComparison.OrdinalIgnoreCase))
                ?? throw Mistake(memberPlace, UnknownField(entry.Name, target.GetType(), members));
            try
            {
                // Spelling out that an optional member is absent changes nothing.
                object? present = member.Get(target);
                if (present is not null || entry.Value.ValueKind != JsonValueKind.Null)
                {
                    member.Set(target, Value(entry.Value, member.Type, present, memberPlace, member.ItemNoun));
                }
            }
            catch (TargetInvocationException refused)
            {
                throw Mistake(memberPlace, refused.GetBaseException().Message);
            }
        }

        return target;
    }

    private object? Value(JsonElement json, Type type, object? present, string place, string? itemNoun = null)
    {
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Code counts on its lists, records and texts being there; only references and optional values can be cleared.
            return type.IsAssignableTo(typeof(EngineObject)) || Nullable.GetUnderlyingType(type) is not null
                ? null
                : throw Mistake(place, "expected a value, not null");
        }

        type = Nullable.GetUnderlyingType(type) ?? type;
        if (PlainValues.Describe(type) is { } expected)
        {
            return PlainValues.Read(json, type) ?? throw Mistake(place, $"expected {expected}, not {json.GetRawText()}");
        }

        if (SavedMember.ItemType(type) is { } itemType)
        {
            JsonElement[] items = [.. Items(json, place)];
            IList list = SavedMember.NewList(type, items.Length);
            for (int i = 0; i < items.Length; i++)
            {
                list[i] = Value(items[i], itemType, null, itemNoun is null ? $"{place}[{i}]" : $"{place}[{itemNoun} {i + 1}]");
            }

            return list;
        }

        bool isShared = type.IsAssignableTo(typeof(EngineObject));
        if (isShared && (json.ValueKind == JsonValueKind.String || !type.IsSubclassOf(typeof(Resource))))
        {
            return Reference(Value<string>(json, place), type, place);
        }

        return SavedMember.IsRecord(type)
            ? Fill((isShared ? null : present) ?? Activator.CreateInstance(type, nonPublic: true)!, json, place)
            : throw Mistake(place, isShared ? "expected an asset path" : $"a {type.Name} cannot be written in content");
    }

    private static string UnknownField(string name, Type type, SavedMember[] members) =>
        Spelling.Nearest(name, members.Select(member => member.Name)) is { } nearest
            ? $"unknown field; the nearest is {nearest}; {type.Name} has {string.Join(", ", members.Select(member => member.Name))}"
            : $"unknown field; {type.Name} has none";

    private string MissingAsset(string path) => assets?.NearestPath(path) is { } nearest
        ? $"missing asset \"{path}\"; the nearest is {nearest}"
        : $"missing asset \"{path}\"; write a file of this bundle by its name and any other by its whole path, each with its ending";

    private EngineObject Reference(string path, Type type, string place)
    {
        bool isResource = type.IsAssignableTo(typeof(Resource));
        EngineObject found = isResource || path.EndsWith(".json", StringComparison.Ordinal)
            ? assets?.Load(path, isResource ? type : typeof(SceneObject)) ?? throw Mistake(place, MissingAsset(path))
            : FindObject?.Invoke(path, place) ?? throw Mistake(place, "only a scene or a template can refer to an object");
        return type.IsInstanceOfType(found)
            ? found
            : (found as SceneObject)?.Get(type) ?? throw Mistake(place, $"\"{path}\" is no {type.Name}, nor has it one");
    }
}
