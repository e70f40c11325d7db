using System.Text.Json;

namespace Kiv.Engine;

/// <summary>Reading a glTF file's JSON as it may be, where any member can be missing or of another kind than the rules say.</summary>
internal static class GltfJson
{
    public static JsonElement Member(JsonElement item, string name) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty(name, out JsonElement member) ? member : default;

    public static bool Has(JsonElement item, string name) => Member(item, name).ValueKind != JsonValueKind.Undefined;

    public static IEnumerable<JsonElement> Items(JsonElement item, string name) =>
        Member(item, name) is { ValueKind: JsonValueKind.Array } list ? list.EnumerateArray() : [];

    public static IEnumerable<JsonProperty> Properties(JsonElement item) => item.ValueKind == JsonValueKind.Object ? item.EnumerateObject() : [];

    public static long Number(JsonElement item, string name, long otherwise = 0) =>
        Member(item, name) is { ValueKind: JsonValueKind.Number } number && number.TryGetInt64(out long value) ? value : otherwise;
}
