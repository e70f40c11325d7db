using System.Runtime.InteropServices;

namespace Kiv.Player;

/// <summary>One run of the game, from the options to the last frame.</summary>
internal static class GameRun
{
    public static void Play(PlayerOptions options)
    {
        ScriptRunner? script = options.Script is null ? null : new ScriptRunner(PlayScript.Load(options.Script), options.Headless);
        Launch.SetFolders(options);
        var log = new ConsoleLog();
        RunStats? stats = options.Stats is null ? null : new RunStats();
        if (options.Seed is { } seed)
        {
            Chance.Seed(seed);
            App.IsRepeatable = true;
        }

        using PosixSignalRegistration interrupt = QuitOn(PosixSignal.SIGINT), terminate = QuitOn(PosixSignal.SIGTERM);
        using IStage stage = Start(options);
        var loop = new GameLoop(stage, script, stats);
        try
        {
            for (int frame = 0; !App.IsQuitting && (options.Frames is { } limit ? frame < limit : script is not { IsFinished: true }); frame++)
            {
                loop.RunFrame();
                StopIfFailed();
                if (StartUp.IsRunning)
                {
                    stats?.NoteFirstScreen();
                }
            }

            script?.CheckFinished();
        }
        finally
        {
            FrameLoop.Shutdown();
            if (stats is not null)
            {
                OutputFile.Write(options.Stats!, stats.ToJson(log.Errors));
            }
        }
    }

    /// <summary>Ends a run that has no module, or no screen, to go on with.</summary>
    public static void StopIfFailed()
    {
        // Caught where it was met and the game went on; but with a library gone, the game cannot.
        if (CallbackFaults.BrokenInstall is { } broken)
        {
            StartUp.Fail(broken);
        }

        if (StartUp.StopReason is { } reason)
        {
            throw PlayerFailure.Run(reason);
        }
    }

    private static IStage Start(PlayerOptions options)
    {
        NativeHeap.GiveLargeBlocksBack();
        Launch.ProvideSdk();
        Screen.Resize(options.Size?.Width ?? Screen.ReferenceWidth, options.Size?.Height ?? Screen.ReferenceHeight);
        if (!options.Headless)
        {
            return HeadStart.BootWhile(() => new WindowStage(options.Size));
        }

        Launch.OpenBootScene();
        return new HeadlessStage();
    }

    // The first signal asks for a clean quit. A second one, should that not come, ends the process in the usual way.
    private static PosixSignalRegistration QuitOn(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        context.Cancel = !App.IsQuitting;
        App.Quit();
    });
}
