namespace Kiv.Game.Tests;

/// <summary>Plays the game's own module through its screens, with the pointer.</summary>
public abstract class FlowTest : BootTest
{
    protected static string GameModule { get; } = Path.Combine(AppContext.BaseDirectory, "Hotfix.dll");

    /// <summary>Where an update's files are installed in the data folder.</summary>
    protected static string Installed => App.DataFolder + "/razazivevoz/";

    protected static void BootToMenu() => Await("menuShown", Boot);

    /// <summary>
    /// Packs the game's screens with no levels, then into <paramref name="served"/> an update of them whose "Done" reads "Updated",
    /// with whatever else <paramref name="alsoChange"/> changes. The source keeps the update's texts.
    /// </summary>
    /// <returns>The texts as the game was first packed with them.</returns>
    protected string PackWithTextUpdate(string served, Action? alsoChange = null)
    {
        CopyBundles("BuiltIn", "Audio", "Loading", "Screens", "Tables", "res_uicommon");
        Write("Tables/levels.csv", "bundle,scene,coins:int\n");
        Pack(PackingWith(GameModule));

        string texts = File.ReadAllText(Path.Combine(SourceFolder, "Tables/texts.csv"));
        Write("Tables/texts.csv", texts.Replace("settings.done,Done", "settings.done,Updated"));
        alsoChange?.Invoke();
        Pack(PackingWith(GameModule) with { OutputFolder = served });
        return texts;
    }

    /// <summary>A level's folder as the list of levels names it: a picture for its card, its texts, and the scene "name-scene".</summary>
    protected void AddLevel(string name, string texts, string scene)
    {
        Write($"{name}/picture.svg", Svg());
        Write($"{name}/texts.csv", texts);
        Write($"{name}/{name.ToLowerInvariant()}-scene.scene.json", scene);
    }

    /// <summary>Starts again with nothing but the files, and by default awaits the menu.</summary>
    protected static void Restart(Action? start = null)
    {
        (string content, string data) = (App.ContentFolder, App.DataFolder);
        StaticState.Reset();
        (App.ContentFolder, App.DataFolder, App.PersistentFolder) = (content, data, data);
        (start ?? BootToMenu)();
    }

    /// <summary>Names the update server for the starts that follow; null for none.</summary>
    protected static void UseServer(string? url) => Environment.SetEnvironmentVariable("KIV_UPDATE_URL", url);

    /// <summary>Opens the settings, whose "Done" tells which edition of the texts runs.</summary>
    protected static void AssertRuns(string edition)
    {
        Tap("Menu/Settings", "settingsShown");
        Assert.Contains(SceneObject.FindAll<TextLabel>(), label => label.Text == edition);
    }

    public override void Dispose()
    {
        UseServer(null);
        base.Dispose();
    }
}
