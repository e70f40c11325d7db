namespace Game;

/// <summary>The way through the game: loading and updating, the menu, a level, and back.</summary>
internal static class Flow
{
    // A scene change counts in steps of 30 and ends on the first past 100.
    private const float FullSceneProgress = 120;

    private static Updater? s_updater;
    private static Repair? s_repair;
    private static bool s_isLeaving;
    private static int s_frameRate;
    private static readonly List<Bundle> s_readAhead = [];

    public static void Start()
    {
        s_frameRate = App.TargetFrameRate;
        ReadAhead("Audio", Sounds.Music);
        s_updater = new Updater(play: loading =>
        {
            ReadAheadLevelPictures();
            Sounds.StartMusic();
            LoadMenu(loading);
        });
        s_updater.Start();
    }

    public static void Stop()
    {
        App.TargetFrameRate = s_frameRate;
        LetGoOfReadAhead();
        s_updater?.Dispose();
        EndRepair();
        View.CloseAll();
    }

    public static void GoToMenu() => Leave(loading => LoadMenu(loading));

    public static void GoToLevel(Level level) => Leave(loading =>
    {
        // It listens from before the scene opens, because a level reports its steps on its first frame.
        s_repair = new Repair(level);
        LoadScene(loading, level.Bundle, level.Scene, arrived: s_repair.Begin, failed: () => LoadMenu(loading, new DamagedLevelDialog()));
    });

    private static void LoadMenu(LoadingView loading, View? notice = null)
    {
        EndRepair();
        LoadScene(loading, "Screens", "lobby", arrived: () =>
        {
            new MenuView().Open();
            notice?.Open();
            LetGoOfReadAhead();
        });
    }

    /// <summary>Each card's picture is in its level's bundle, which the menu would otherwise read after it has arrived.</summary>
    private static void ReadAheadLevelPictures()
    {
        // Without a list of levels there are no cards, and it is for the menu to say so.
        if (AssetBundleManager.GetResPath(Level.TableBundle, Level.TableName).Length == 0)
        {
            return;
        }

        try
        {
            foreach (Level level in Level.All)
            {
                ReadAhead(level.Bundle, "picture");
            }
        }
        catch (InvalidDataException)
        {
            // The menu tells of a damaged list of levels when it comes to show them.
        }
    }

    /// <summary>
    /// Starts reading the bundle on a worker while other things are done, rather than when the file is asked for. It is held until
    /// the menu is up, and those who use the file take holds of their own.
    /// </summary>
    private static void ReadAhead(string bundle, string name)
    {
        string path = AssetBundleManager.GetResPath(bundle, name);
        if (path.Length > 0 && Bundles.LoadAsync(Assets.GetBundleName(path)) is { } held)
        {
            s_readAhead.Add(held);
        }
    }

    private static void LetGoOfReadAhead()
    {
        s_readAhead.ForEach(Bundles.Unload);
        s_readAhead.Clear();
    }

    /// <summary>Covers whatever is on the screen, and takes it away once it is hidden.</summary>
    private static void Leave(Action<LoadingView> next)
    {
        // A second way out would open a second visit, which nothing would ever end.
        if (s_isLeaving)
        {
            return;
        }

        s_isLeaving = true;
        EndRepair();
        var loading = new LoadingView();
        loading.Open();
        loading.FadeIn(() =>
        {
            View.CloseAll(except: loading);
            next(loading);
        });
    }

    private static void LoadScene(LoadingView loading, string bundle, string scene, Action arrived, Action? failed = null)
    {
        // A scene change takes some ten frames however little there is to load, so they are not held to the usual pace.
        App.TargetFrameRate = 0;

        // A scene change frees the old scene's bundle first, and a level must not play on without it.
        LoadingManager.Instance.UnloadSceneByName(Scenes.Current.Name);
        LoadingManager.Instance.LoadSceneByName(
            bundle,
            scene,
            update: progress => loading.Advance(progress / FullSceneProgress),
            complete: _ => UnlessStopped(Arrive),
            isFixed: false,
            fail: _ => UnlessStopped(failed ?? Arrive));

        void Arrive()
        {
            (s_isLeaving, App.TargetFrameRate) = (false, s_frameRate);

            // A level that was left in the middle of a gesture may have left that gesture's sound looping.
            SoundMgr.Instance.ClearSoundEffect();
            arrived();
            loading.FadeOut();
        }

        // A scene change cannot be called off, so one may outlive the module that began it.
        void UnlessStopped(Action action)
        {
            if (loading.IsOpen)
            {
                action();
            }
        }
    }

    private static void EndRepair()
    {
        s_repair?.Dispose();
        s_repair = null;
    }
}
