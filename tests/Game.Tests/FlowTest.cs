namespace Kiv.Game.Tests;

/// <summary>Plays the game's own module through its screens, with the pointer.</summary>
public abstract class FlowTest : BootTest
{
    protected static string GameModule { get; } = Path.Combine(AppContext.BaseDirectory, "Hotfix.dll");

    protected static void BootToMenu() => Await("menuShown", Boot);

    /// <summary>Starts again with nothing but the files.</summary>
    protected static void Restart()
    {
        (string content, string data) = (App.ContentFolder, App.DataFolder);
        StaticState.Reset();
        (App.ContentFolder, App.DataFolder, App.PersistentFolder) = (content, data, data);
        BootToMenu();
    }
}
