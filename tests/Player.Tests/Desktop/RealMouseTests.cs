/*
 * Plays the first level's walkthrough with a real pointer. The script states which input it wants,
 * xdotool performs it on the virtual display, and the loop waits until the window reports an event
 * of that kind before it sends the frame to the game. This keeps script and game in step although
 * the events travel through the window system.
 */
namespace Kiv.Player.Tests;

public class RealMouseTests
{
    [WindowFact]
    public void The_first_level_is_passed_with_the_real_mouse()
    {
        using var game = new MousePlay();
        game.Play(Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs/level-1.play"));
    }

    /// <summary>A walkthrough only tells xdotool what to do. The engine gets nothing but what comes back through the window.</summary>
    private sealed class MousePlay : WholeGame
    {
        private const int FramesPerPicture = 15;

        /// <summary>
        /// Where the script last wanted the pointer, in whole window pixels with y counted from the
        /// top.
        /// </summary>
        private (int X, int Y) m_mouse;

        public void Play(string walkthrough)
        {
            OpenWindow();
            string window = VirtualDisplay.FindWindow();
            var script = new ScriptRunner(PlayScript.Load(walkthrough), headless: false);
            Start(Platform.Desktop);
            while (!script.IsFinished)
            {
                List<InputEvent> wanted = [], arrived = [];
                script.Advance(wanted);
                // A command goes out on a frame for which the script wants exactly one event and
                // CommandFor finds something to do.
                if (wanted is [var next] && CommandFor(next, window) is { } command)
                {
                    VirtualDisplay.Xdotool(command);
                    // A press is a move and a button in one command, so events may come in over
                    // several polls. They gather in the same list, and none is dropped while
                    // waiting.
                    Assert.True(SpinWait.SpinUntil(() => HasArrived(next.Kind, arrived), TimeSpan.FromSeconds(60)), $"{command} was lost");
                }

                Send([.. arrived]);
                // The picture is presented on one frame in fifteen, while input is sent on each
                // frame.
                if (Clock.Frame % FramesPerPicture == 0)
                {
                    Stage.Present(screenshotFile: null);
                }
            }

            Assert.Equal("Torch", TextOf("Result/Name"));
            Shot("torch-repaired");
        }

        private bool HasArrived(InputKind kind, List<InputEvent> arrived)
        {
            Stage.CollectEvents(arrived);
            return arrived.Exists(real => real.Kind == kind);
        }

        /// <summary>Null for a move of less than a pixel, which no window would report.</summary>
        private string? CommandFor(InputEvent wanted, string window)
        {
            (int, int) before = m_mouse;
            // The game counts y from the bottom and xdotool from the top: in a window 900 high, y
            // = 100 becomes 800.
            m_mouse = ((int)wanted.Position.X, Screen.Height - (int)wanted.Position.Y);
            string move = $"mousemove --window {window} {m_mouse.X} {m_mouse.Y}";
            return wanted.Kind switch
            {
                InputKind.Press => $"{move} mousedown 1",
                InputKind.Release => "mouseup 1",
                _ => m_mouse == before ? null : move,
            };
        }
    }
}
