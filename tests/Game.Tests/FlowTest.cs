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

    protected static void Await(string eventName, Action? cause = null)
    {
        bool isHeard = false;
        Action listener = () => isHeard = true;
        CrossCtxEvtManager.AddNoArgEvtListener(eventName, listener);
        cause?.Invoke();
        StepUntil(() => isHeard);
        CrossCtxEvtManager.RemoveNoArgEvtListener(eventName, listener);
    }

    protected static void Tap(string path) => Tap(RectanglePoints.CenterOnScreen(Shown(path).Rectangle!));

    protected static void Tap(string path, string awaited) => Await(awaited, () => Tap(path));

    protected static string TextOf(string path) => Shown(path).Get<TextLabel>()!.Text;

    protected static bool IsShown(string path) => SceneObject.Find(path) is not null;

    protected static void LeaveLevel()
    {
        Tap("Hud/Back", "dialogShown");
        Tap("btnSure", "menuShown");
    }

    private static SceneObject Shown(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException($"{path} is not shown.");
}
