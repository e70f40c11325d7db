namespace Kiv.Player.Tests;

/// <summary>The game as it is built beside the player, started in this process the way the player starts it.</summary>
internal abstract class WholeGame : WindowTest
{
    private readonly (int Workers, int Ports) m_fewestThreads, m_mostThreads;

    protected WholeGame()
    {
        ThreadPool.GetMinThreads(out m_fewestThreads.Workers, out m_fewestThreads.Ports);
        ThreadPool.GetMaxThreads(out m_mostThreads.Workers, out m_mostThreads.Ports);
        Levels = UnlockLevels(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"));
    }

    public static string Content { get; } = Path.Combine(PlayerProcess.Folder, "content");

    public static string Package { get; } = Path.Combine(PlayerProcess.Folder, "package.zip");

    /// <summary>How many the menu has. All of them are open.</summary>
    public int Levels { get; }

    protected string Data => Path.Combine(Scratch, "data");

    /// <summary>The steps of the open level before those whose screens cover the way back.</summary>
    protected static int StepsToLeaveAt =>
        LevelMgr.Instance!.stepList.TakeWhile(step => step.playType is not (EnumPlayType.kShowCarryout or EnumPlayType.kPlayVideo)).Count();

    public override void Dispose()
    {
        // Start-up shrinks the pool, which whatever runs next in this process must not inherit.
        ThreadPool.SetMaxThreads(m_mostThreads.Workers, m_mostThreads.Ports);
        ThreadPool.SetMinThreads(m_fewestThreads.Workers, m_fewestThreads.Ports);
        base.Dispose();
    }

    protected void Start(Platform platform, string? content = null)
    {
        content ??= platform == Platform.Android ? Package : Content;
        Launch.SetFolders(new PlayerOptions { Platform = platform, Content = content, Data = Data });
        Launch.ProvideSdk();
        Launch.OpenBootScene();
    }

    protected void StartToMenu(Platform platform) => Await("menuShown", () => Start(platform));

    protected static void Enter(int level)
    {
        ShowCard($"Card{level}");
        Tap($"Card{level}", "levelShown");
    }

    protected static void PlayUpTo(int stepIndex)
    {
        while (LevelMgr.Instance!.StepIndex < stepIndex)
        {
            LevelSolver.PlayStep();
        }
    }
}
