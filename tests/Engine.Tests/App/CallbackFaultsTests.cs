/*
 * Checks how faults thrown by a per-frame callback are reported without stopping the game or
 * flooding the log. A Probe runs a given handler, Step drives the frames, and TakeErrors hands
 * over the lines that were logged. The first fault of a thrower is told with its stack, and later
 * ones as a running count that quotes the first.
 */
namespace Kiv.Engine.Tests;

public class CallbackFaultsTests : EngineTest
{
    [Fact]
    public void A_fault_in_every_frame_is_told_whole_once_then_counted_at_each_power_of_ten_and_at_the_end_and_each_thrower_on_its_own()
    {
        var probe = new SceneObject("Failing").Add<Probe>();
        int frames = 0;
        probe.Then = handler =>
        {
            if (handler == "frame")
            {
                // Two faults behind the one handler, each thrown by a method of its own.
                // Each tells the frame it failed in, as a fault may tell the value that was wrong.
                if (++frames % 2 == 0)
                {
                    // Always throws, so Odd below is not reached in an even frame.
                    Even(frames);
                }

                Odd(frames);
            }
        };

        // Gives 120 faults to each thrower. Odd's second comes in frame 3, its tenth in frame 19
        // and its hundredth in frame 199, with Even's one frame after each, which sets the order
        // expected below.
        Step(240);
        // The count of 120 falls on no step that is told by itself, so this call has to bring out
        // the last two lines.
        CallbackFaults.TellCounts();

        string[] lines = [.. TakeErrors()];
        string odd = "Kiv.Engine.Tests.Probe's per-frame handler failed again (System.InvalidOperationException: odd in frame 1)";
        string even = "Kiv.Engine.Tests.Probe's per-frame handler failed again (System.InvalidOperationException: even in frame 2)";
        // The first reports hold stack traces, which vary with the build, so a line with a trace
        // is cut down to which method threw. The count lines are compared word for word, and they
        // name frame 1 or 2 however late they come.
        Assert.Equal(
            [
                "whole odd", "whole even", $"{odd}: 2 times in all", $"{even}: 2 times in all", $"{odd}: 10 times in all",
                $"{even}: 10 times in all", $"{odd}: 100 times in all", $"{even}: 100 times in all",
                $"{odd}: 120 times in all", $"{even}: 120 times in all",
            ],
            lines.Select(line => line.Contains("\n   at ", StringComparison.Ordinal)
                ? $"whole {(line.Contains("Even(Int32", StringComparison.Ordinal) ? "even" : "odd")}"
                : line));
        Assert.StartsWith(
            "Kiv.Engine.Tests.Probe's per-frame handler failed, and the game goes on: System.InvalidOperationException: odd in frame 1", lines[0]);
    }

    [Fact]
    public void A_fault_that_says_nothing_is_told_by_its_type_alone()
    {
        var probe = new SceneObject("Failing").Add<Probe>();
        probe.Then = handler =>
        {
            if (handler == "frame")
            {
                throw new InvalidOperationException("");
            }
        };

        Step(2);

        string[] lines = [.. TakeErrors()];
        // The line break straight after the type shows that no colon or blank message was put
        // between them.
        Assert.StartsWith("Kiv.Engine.Tests.Probe's per-frame handler failed, and the game goes on: System.InvalidOperationException\n", lines[0]);
        Assert.Equal("Kiv.Engine.Tests.Probe's per-frame handler failed again (System.InvalidOperationException): 2 times in all", lines[1]);
    }

    /// <summary>
    /// Odd and Even are methods of their own so that their stacks differ. The frame number makes
    /// each message different, so counting by message would find no repeats.
    /// </summary>
    private static void Odd(int frame) => throw new InvalidOperationException($"odd in frame {frame}");

    private static void Even(int frame) => throw new InvalidOperationException($"even in frame {frame}");

}
