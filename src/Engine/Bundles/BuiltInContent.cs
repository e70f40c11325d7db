namespace Kiv.Engine;

/// <summary>The bundle that belongs to the application itself, with the scenes that run before any manifest has been read.</summary>
public static class BuiltInContent
{
    public const string FileName = "builtin.rz";
    public const string BootScene = "boot";

    /// <summary>Opens it for the rest of the run. It always comes from the packaged content, never from an update.</summary>
    /// <exception cref="InvalidDataException">It is missing or damaged. The message says which, as the reason of a stop.</exception>
    public static BundleFile Open()
    {
        string location = App.Platform == Platform.Android
            ? $"jar:file://{App.DataFolder}!/assets/{FileName}"
            : Path.Combine(App.ContentFolder, FileName);
        return BundleFile.Open(location) ?? throw Unusable($"{location} is missing or damaged");
    }

    /// <summary>Opens it and makes its boot scene the current scene.</summary>
    /// <exception cref="InvalidDataException">It is missing or damaged. The message says which, as the reason of a stop.</exception>
    public static void Start()
    {
        // The font takes longer than the rest of the first two scenes, and the boot scene has no text: a worker reads it meanwhile.
        Open().DecodeAhead(AssetFormats.Font);
        try
        {
            Scenes.Open(BootScene, BundleSet.Loaded.ReadScene(BootScene) ?? throw Unusable($"{FileName} has no scene \"{BootScene}\""));
        }
        catch (ContentException exception)
        {
            throw Unusable(exception.Message);
        }
    }

    private static InvalidDataException Unusable(string reason) => new(reason);
}
