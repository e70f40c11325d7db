/*
 * Runs the game long enough to show leaks, stuck states and allocations while idle, with each test
 * handing the work to a helper that returns counts to compare.
 */
namespace Kiv.Player.Tests;

/// <summary>The short forms of the long runs in bench/.</summary>
public class EnduranceTests
{
    [WindowFact]
    public void Levels_reloads_focus_losses_and_resizes_leave_nothing_behind()
    {
        using var soak = new Soak();
        Assert.All(Census.Compare(soak.Run(rounds: 4, reloadEvery: 2)), count => Assert.True(count.Growth <= count.Leeway));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void After_random_input_a_level_can_still_be_passed(Platform platform)
    {
        // The fixed seed repeats the same input on each run.
        using var play = new RandomPlay(seed: 1);
        play.Run(platform, frames: 10_000, framesPerBout: 1_000);
        // Guards against a run that never got into a level and so proved nothing.
        Assert.NotEqual(0, play.Reached["levelShown"]);
    }

    [Fact]
    public void Standing_by_in_a_level_allocates_nothing()
    {
        using var game = new IdleLevel();
        Assert.All(game.BytesAllocated(level: 1, secondsEach: 5), bytes => Assert.Equal(0, bytes));
    }
}
