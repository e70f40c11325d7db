/*
 * Pairs each plain type with a phrase for messages and a function that reads it from JSON; enums
 * bypass the table and are handled by reflection. SavedMember treats a null from Describe as "not
 * plain" when it decides which public fields are content. Read reports a mismatch as null, whether
 * the reading function returns null or a JSON accessor throws.
 */
using System.Text.Json;

namespace Kiv.Engine;

/// <summary>The values that content writes as one number, text or short array.</summary>
internal static class PlainValues
{
    /// <summary>
    /// For a reference type, an entry here is enough to make public fields of that type content,
    /// because SavedMember asks Describe.
    /// </summary>
    private static readonly Dictionary<Type, (string Description, Func<JsonElement, object?> Read)> s_forms = new()
    {
        [typeof(bool)] = ("true or false", json => json.GetBoolean()),
        [typeof(int)] = ("a whole number", json => json.GetInt32()),
        [typeof(long)] = ("a whole number", json => json.GetInt64()),
        [typeof(float)] = ("a number", json => Number(json)),
        [typeof(double)] = ("a number", json => json.GetDouble()),
        [typeof(string)] = ("a text", json => json.GetString()),
        [typeof(Vector2)] = ("[x, y]", json => Numbers(json, 2) is { } n ? new Vector2(n) : null),
        [typeof(Vector3)] = ("[x, y, z]", json => Numbers(json, 3) is { } n ? new Vector3(n) : null),
        [typeof(Vector4)] = ("four numbers", json => Numbers(json, 4) is { } n ? new Vector4(n) : null),
        [typeof(Quaternion)] = ("Euler angles [x, y, z]", json => Numbers(json, 3) is { } n ? Rotations.FromEuler(new(n)) : null),
        [typeof(Rect)] = ("[x, y, width, height]", json => Numbers(json, 4) is { } n ? new Rect(n[0], n[1], n[2], n[3]) : null),
        [typeof(Color)] = ("a colour \"#rrggbb\" or \"#rrggbbaa\"", json => Color.TryParse(json.GetString(), out Color c) ? c : null),
        [typeof(LayerSet)] = ("a list of layer names or numbers", json => ReadLayers(json)),
        [typeof(Shader)] = ($"one of {string.Join(", ", Shader.All)}", json => Shader.Find(json.GetString())),
    };

    /// <summary>How a value of the type is written; null when it is not a plain one.</summary>
    public static string? Describe(Type type) =>
        type.IsEnum ? $"one of {string.Join(", ", Enum.GetNames(type))}" : s_forms.GetValueOrDefault(type).Description;

    /// <summary>The value, or null when the JSON is not in the type's form.</summary>
    public static object? Read(JsonElement json, Type type)
    {
        try
        {
            // The type must be an enum or have an entry: a missing key throws
            // KeyNotFoundException, which the filter below lets through.
            return type.IsEnum ? ReadEnum(json, type) : s_forms[type].Read(json);
        }
        catch (Exception exception) when (exception is InvalidOperationException or FormatException)
        {
            // Accessors throw InvalidOperationException for the wrong kind of JSON and
            // FormatException for a number out of range, such as 3000000000 for an int.
            return null;
        }
    }

    /// <summary>The layer given by name or number, or -1.</summary>
    public static int ReadLayer(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => Layers.Named(json.GetString()!),
        JsonValueKind.Number when json.TryGetInt32(out int layer) && layer is >= 0 and < 32 => layer,
        _ => -1,
    };

    private static LayerSet? ReadLayers(JsonElement json)
    {
        int[] layers = [.. json.EnumerateArray().Select(ReadLayer)];
        // One unknown layer rejects the whole list. Otherwise each layer sets its own bit, so [0,
        // 5] gives 1 | 32 = 33, duplicates change nothing and an empty list gives 0.
        return layers.Contains(-1) ? null : new LayerSet(layers.Aggregate(0, (bits, layer) => bits | 1 << layer));
    }

    /// <summary>
    /// ToString yields the text or the number's digits, so names and numbers both parse. IsDefined
    /// then refuses undefined numbers, except for flags enums, whose combinations such as "A, B"
    /// have no name of their own.
    /// </summary>
    private static object? ReadEnum(JsonElement json, Type type) =>
        Enum.TryParse(type, json.ToString(), ignoreCase: true, out object? value)
        && (Enum.IsDefined(type, value) || type.IsDefined(typeof(FlagsAttribute), inherit: false))
            ? value
            : null;

    /// <summary>
    /// GetSingle turns a number too large for a float, such as 1e40, into infinity; throwing here
    /// makes Read return null.
    /// </summary>
    private static float Number(JsonElement json) =>
        json.GetSingle() is var number && float.IsFinite(number) ? number : throw new FormatException();

    // One number stands for all of them, which is how a uniform scale is written.
    private static float[]? Numbers(JsonElement json, int count) =>
        json.ValueKind == JsonValueKind.Number ? [.. Enumerable.Repeat(Number(json), count)]
        : json.GetArrayLength() == count ? [.. json.EnumerateArray().Select(Number)]
        : null;
}
