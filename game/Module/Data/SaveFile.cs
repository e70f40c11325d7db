using System.Text.Json;
using System.Text.Json.Serialization;

namespace Game;

/// <summary>Keeps the save on disk. No trouble with the file stops the game.</summary>
internal static partial class SaveFile
{
    private static readonly string s_path = Path.Combine(App.PersistentFolder, "save.json");

    public static SaveData Read()
    {
        try
        {
            SaveData? save = File.Exists(s_path) ? JsonSerializer.Deserialize(File.ReadAllText(s_path), Format.Default.SaveData) : new();
            return save is { Coins: >= 0 } && Enum.IsDefined(save.Language) ? save : throw new JsonException("Its values are impossible.");
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warn($"The save cannot be read, so it is set aside and the game starts afresh. {exception.Message}");
            Attempt(() => File.Move(s_path, Path.ChangeExtension(s_path, "damaged.json"), overwrite: true));
            return new SaveData();
        }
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
