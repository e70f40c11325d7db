namespace Kiv.Player.Tests;

public class LaterLevelLooksTests
{
    [WindowFact]
    public void A_level_played_after_others_looks_as_a_new_window_draws_it()
    {
        using var game = new Walkthrough();
        game.Play(Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs/level-3.play"));
    }

    /// <summary>
    /// Plays all three levels in one window, drawing every frame, and checks frames of the second and third against a new window.
    /// The first frames of a level are checked after the whole of the level before it; the others a little way apart, since
    /// each check leaves a new window behind, which has seen only the frames since.
    /// </summary>
    private sealed class Walkthrough : WholeGame
    {
        private const int FramesApart = 40;
        private const int FirstFramesChecked = 3;

        public void Play(string walkthrough)
        {
            OpenWindow();
            var script = new ScriptRunner(PlayScript.Load(walkthrough), headless: false);
            (int level, int frameOfLevel, int checks) = (0, 0, 0);
            CrossCtxEvtManager.AddNoArgEvtListener("levelShown", () => (level, frameOfLevel) = (level + 1, 0));
            Start(Platform.Desktop);
            List<InputEvent> events = [];
            while (!script.IsFinished)
            {
                events.Clear();
                Stage.CollectEvents(events);
                script.Advance(events);
                Send([.. events]);
                frameOfLevel++;
                if (level >= 2 && (frameOfLevel <= FirstFramesChecked || frameOfLevel % FramesApart == 0))
                {
                    AssertAsNewWindow($"level-{level}-frame-{frameOfLevel}");
                    checks++;
                }
                else
                {
                    Stage.Present(screenshotFile: null);
                }
            }

            Assert.Equal(3, level);
            Assert.True(checks > 2 * FirstFramesChecked, $"Only {checks} frames were checked.");
        }
    }
}
