using System.IO.Compression;

namespace Kiv.Player.Tests;

/// <summary>Plays a game with a damaged file as far as it goes. Every wait has to end in a screen or a stop.</summary>
internal sealed class DamagedGame : WholeGame
{
    private string? m_screen;

    public override void Dispose()
    {
        // The damage is rightly logged.
        TakeErrors();
        base.Dispose();
    }

    /// <summary>Returns the line with which the game stopped, or null if it ran.</summary>
    public string? Play(Damage damage, IEnumerable<int> levels, bool passesThem)
    {
        string content = Prepare(damage);
        foreach (string screen in (string[])["updateFailedShown", "menuShown", "levelFailedShown", "levelShown", "resultShown"])
        {
            CrossCtxEvtManager.AddNoArgEvtListener(screen, () => m_screen = screen);
        }

        try
        {
            Platform platform = damage.Where == Damage.Place.ContentFolder ? Platform.Desktop : Platform.Android;
            if (ScreenAfter(() => Start(platform, content)) == "updateFailedShown")
            {
                ScreenAfter(() => Tap("btnCancel"));
            }

            foreach (int level in levels)
            {
                Visit(level, passesThem);
            }

            return null;
        }
        catch (PlayerFailure stop)
        {
            Assert.Matches(@"^Cannot [^\n]+\.$", stop.Message);
            return stop.Message;
        }
    }

    private string Prepare(Damage damage)
    {
        if (damage.Where == Damage.Place.Installed)
        {
            StartToMenu(Platform.Android);
            string installed = PathHelper.DataPath;
            Vurize.StandIn.Stop();
            StaticState.Reset();
            damage.ApplyIn(installed);
            return Package;
        }

        string root = Path.Combine(Scratch, "copy"), folder = Path.Combine(root, "assets");
        FileHelper.CopyDir(Content, folder);
        damage.ApplyIn(folder);
        if (damage.Where == Damage.Place.ContentFolder)
        {
            return folder;
        }

        ZipFile.CreateFromDirectory(root, root + ".zip", CompressionLevel.NoCompression, includeBaseDirectory: false);
        return root + ".zip";
    }

    private void Visit(int level, bool passesIt)
    {
        ShowCard($"Card{level}");
        if (ScreenAfter(() => Tap($"Card{level}")) == "levelFailedShown")
        {
            Tap("btnCancel");
        }
        else if (passesIt)
        {
            ScreenAfter(LevelSolver.PlayToEnd);
            ScreenAfter(() => Tap("Result/Home"));
        }
    }

    private string ScreenAfter(Action cause)
    {
        m_screen = null;
        try
        {
            cause();
        }
        catch (Xunit.Sdk.XunitException) when (StartUp.Failure is not null)
        {
            // The player would have ended at the failure, where the solver plays on in vain.
        }

        StepUntil(() => m_screen is not null || StartUp.Failure is not null, limitSeconds: 20);

        // A dialog may be on its way over the screen that has come.
        StepSeconds(1);
        GameRun.StopIfFailed();
        return m_screen!;
    }
}
