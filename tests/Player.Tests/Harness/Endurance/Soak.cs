namespace Kiv.Player.Tests;

/// <summary>Level after level in the real window, with reloads, focus losses and resizes between, and a census after each round.</summary>
internal sealed class Soak : WholeGame
{
    private const int Width = 338;
    private const int Height = 600;

    private readonly Random m_random = new(1);
    private readonly Nginx m_analytics;

    public Soak()
    {
        m_analytics = new Nginx(Scratch, "return 200;");
        Environment.SetEnvironmentVariable("KIV_ANALYTICS_URL", m_analytics.Url);
    }

    /// <summary>A round passes each level and abandons each, so that every census finds the same things cached.</summary>
    public int LevelsPerRound => 2 * Levels;

    /// <param name="reloadEvery">In rounds. A reload would also sweep away what the module leaks, so some rounds go without.</param>
    public List<Dictionary<string, long>> Run(int rounds, int reloadEvery)
    {
        OpenWindow(Width, Height);
        StartToMenu(Platform.Desktop);
        List<Dictionary<string, long>> censuses = [];
        for (int round = 0; round < rounds; round++)
        {
            if (round % reloadEvery == 0)
            {
                Abandon(1 + m_random.Next(Levels), by: () => Await("menuShown", () => UIRoot2d.Instance.Reload()));
            }

            for (int level = 1; level <= Levels; level++)
            {
                Abandon(level, by: LeaveLevel);
                Resize(m_random.Next(240, 480), m_random.Next(600, 800));
                Pass(level);
            }

            Resize(Width, Height);
            censuses.Add(TakeCensus());
        }

        return censuses;
    }

    public override void Dispose()
    {
        Environment.SetEnvironmentVariable("KIV_ANALYTICS_URL", null);
        m_analytics.Dispose();
        base.Dispose();
    }

    private void Abandon(int level, Action by)
    {
        Enter(level);
        PlayUpTo(m_random.Next(StepsToLeaveAt));
        ShowFrame();

        // In the middle of a gesture, which may have a tool in hand and a sound looping.
        StepSeconds(m_random.NextSingle() * 4);
        Press(Screen.Size / 2);
        MoveTo(Screen.Size / 3, 3);
        Send(InputEvent.Focus(false), new InputEvent(InputKind.Paused));
        ShowFrame();
        Send(new InputEvent(InputKind.Resumed), InputEvent.Focus(true));
        by();
    }

    private void Pass(int level)
    {
        Enter(level);
        Await("resultShown", () =>
        {
            for (int step = 1; step <= LevelMgr.Instance!.stepList.Count; step++)
            {
                ShowFrame();
                PlayUpTo(step);
            }
        });
        StepSeconds(m_random.NextSingle() * 3);
        ShowFrame();
        Tap("Result/Home", "menuShown");
    }

    private void Resize(int width, int height)
    {
        VirtualDisplay.Xdotool($"windowsize {VirtualDisplay.FindWindow()} {width} {height}");
        ShowUntil(() => Screen.Size == new Vector2(width, height));
        ShowFrame();
    }

    private Dictionary<string, long> TakeCensus()
    {
        StepSeconds(10);
        ShowFrame();
        ForgetLog();
        Dictionary<string, long> census = Census.Take();

        // The copies of what has just been collected go with the next frame.
        ShowFrame();
        census["GL objects"] = Stage.GlObjectsAlive;
        return census;
    }
}
