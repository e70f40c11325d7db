namespace Kiv.Player;

/// <summary>
/// Boots the game on another thread while the window opens, since each takes about half of the launch. Its frames have no length,
/// so loads get done but no time passes. The engine is touched by one thread at a time: this one, then the caller's.
/// </summary>
internal static class HeadStart
{
    /// <summary>Enough for start-up and one scene change, each of which takes a few frames however little there is to load.</summary>
    private const int Frames = 20;

    public static IStage BootWhile(Func<IStage> openStage)
    {
        Task boot = Task.Factory.StartNew(Boot, TaskCreationOptions.LongRunning);
        IStage stage;
        try
        {
            stage = openStage();
        }
        finally
        {
            Task.WaitAny(boot);
        }

        if (boot.IsFaulted)
        {
            stage.Dispose();
        }

        boot.GetAwaiter().GetResult();
        return stage;
    }

    private static void Boot()
    {
        Launch.OpenBootScene();
        for (int frame = 0; frame < Frames && StartUp.Failure is null; frame++)
        {
            FrameLoop.Step(0);
            Thread.Sleep(1);
        }
    }
}
