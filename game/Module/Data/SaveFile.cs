using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Game;

/// <summary>Keeps the save on disk. No trouble with the file stops the game.</summary>
internal static partial class SaveFile
{
    private static readonly string s_path = Path.Combine(App.PersistentFolder, "save.json");

    private static string DamagedPath => Path.ChangeExtension(s_path, "damaged.json");

    /// <summary>
    /// Takes each value on its own, so that one that cannot be right costs only itself: the passed levels and the settings
    /// outlive a wallet that a slip made negative. Only a file that is no JSON object at all starts the game afresh.
    /// Either way the file as it was is kept aside, for nothing of it to be lost.
    /// </summary>
    public static SaveData Read()
    {
        string text;
        try
        {
            if (!File.Exists(s_path))
            {
                return new SaveData();
            }

            text = File.ReadAllText(s_path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return SetAside(new SaveData(), $"The save cannot be read, so the game starts afresh. {exception.Message}");
        }

        using JsonDocument? document = Parse(text);
        if (document?.RootElement is not { ValueKind: JsonValueKind.Object } values)
        {
            return SetAside(new SaveData(), "The save is damaged, so it is set aside and the game starts afresh.");
        }

        var save = new SaveData();
        List<string> dropped = [];
        JsonTypeInfo<SaveData> layout = Format.Default.SaveData;
        foreach (JsonProperty value in values.EnumerateObject())
        {
            // Names that the game does not know are passed over, as the serializer would.
            if (layout.Properties.FirstOrDefault(field => field.Name.Equals(value.Name, StringComparison.OrdinalIgnoreCase)) is { } field
                && !TryTake(save, field, value.Value))
            {
                dropped.Add(field.Name);
            }
        }

        if (dropped.Count > 0)
        {
            // What was kept is written at once, since a quit before the next change would otherwise find no save at all.
            Write(SetAside(save, $"The save's {string.Join(", ", dropped)} cannot be right, so only that starts afresh and the rest is kept."));
        }

        return save;
    }

    /// <summary>Writes beside the save and renames, so that a kill leaves the old save or the new, never half of one.</summary>
    public static void Write(SaveData save) => Attempt(() =>
    {
        string draft = s_path + ".new";
        using (FileStream stream = File.Create(draft))
        {
            JsonSerializer.Serialize(stream, save, Format.Default.SaveData);
            stream.Flush(flushToDisk: true);
        }

        File.Move(draft, s_path, overwrite: true);
    });

    private static JsonDocument? Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static bool TryTake(SaveData save, JsonPropertyInfo field, JsonElement value)
    {
        try
        {
            object? taken = value.Deserialize(Format.Default.GetTypeInfo(field.PropertyType)!);
            if (!IsPossible(taken))
            {
                return false;
            }

            field.Set!(save, taken);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>What no play can lead to: no value at all, a wallet below nothing, a language that the game lacks.</summary>
    private static bool IsPossible(object? value) => value switch
    {
        null => false,
        int coins => coins >= 0,
        Language language => Enum.IsDefined(language),
        _ => true,
    };

    /// <summary>The save as it was goes beside it; the game goes on with what was kept, and writes it at the next change.</summary>
    private static SaveData SetAside(SaveData kept, string reason)
    {
        Log.Warn(reason);
        Attempt(() => File.Move(s_path, DamagedPath, overwrite: true));
        return kept;
    }

    private static void Attempt(Action change)
    {
        try
        {
            change();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save cannot be changed. {exception.Message}");
        }
    }

    [JsonSerializable(typeof(SaveData))]
    [JsonSourceGenerationOptions(
        JsonSerializerDefaults.Web, WriteIndented = true, UseStringEnumConverter = true, RespectNullableAnnotations = true)]
    private sealed partial class Format : JsonSerializerContext;
}
