namespace Kiv.Testing;

/// <summary>A test that may work the game's screens, with the pointer and by the events that they publish.</summary>
public abstract class GameTest : ContentTest
{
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

    /// <summary>
    /// The menu has room for three cards, so one further down is dragged into view first, and one scrolled past is dragged back,
    /// as a player would: no test need know how many levels the game has.
    /// </summary>
    protected static void ShowCard(string card)
    {
        RectangleTransform wanted = Shown(card).Rectangle!;
        for (int drags = 0; drags < 100; drags++)
        {
            float height = RectanglePoints.CenterOnScreen(wanted).Y;
            if (height >= 0 && height <= Screen.Size.Y)
            {
                return;
            }

            (float from, float to) = height < 0 ? (0.1f, 0.3f) : (0.3f, 0.1f);
            Drag(Screen.Size * new Vector2(0.5f, from), Screen.Size * new Vector2(0.5f, to), frames: 30);
            StepSeconds(2);
        }
    }

    protected static string TextOf(string path) => Shown(path).Get<TextLabel>()!.Text;

    protected static bool IsShown(string path) => SceneObject.Find(path) is not null;

    protected static void LeaveLevel()
    {
        Tap("Hud/Back", "dialogShown");
        Tap("btnSure", "menuShown");
    }

    /// <summary>Writes a save in which every level of the content folder's list is passed, and tells how many there are.</summary>
    public static int UnlockLevels(string sourceFolder)
    {
        string[] bundles = [.. File.ReadLines(Path.Combine(sourceFolder, "Tables/levels.csv")).Skip(1).Select(row => row.Split(',')[0])];
        TestFiles.Put(Path.Combine(App.PersistentFolder, "save.json"), $$"""{ "passed": ["{{string.Join("\", \"", bundles)}}"] }""");
        return bundles.Length;
    }

    private static SceneObject Shown(string path) => SceneObject.Find(path) ?? throw new InvalidOperationException($"{path} is not shown.");
}
