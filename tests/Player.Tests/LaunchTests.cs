using System.Reflection;

namespace Kiv.Player.Tests;

public class LaunchTests : EngineTest
{
    [Fact]
    public void A_component_list_that_fails_ahead_stops_the_start_in_one_line()
    {
        var missing = new TypeLoadException("Could not load type 'Kiv.Gone' from assembly 'Kiv'.");
        Launch.ListComponentsAhead(() => throw new ReflectionTypeLoadException([null], [missing]));

        PlayerFailure failure = Assert.Throws<PlayerFailure>(Launch.OpenBootScene);
        Assert.Equal(
            (1, "Cannot start: the game's own classes could not be read (Could not load type 'Kiv.Gone' from assembly 'Kiv'). Reinstall the game."),
            (failure.ExitCode, failure.Message));
    }
}
