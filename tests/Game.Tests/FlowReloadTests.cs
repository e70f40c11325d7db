namespace Kiv.Game.Tests;

/// <summary>
/// Reloads the module at every frame of each way through the game that changes scene, and then plays a level to its result and
/// back: the game must come back to its menu, play on, log no error and let the old module go.
/// </summary>
public class FlowReloadTests : FlowTest
{
    [Fact]
    public void AnErrorLoggedAfterARestartIsSeen()
    {
        CopyBundles("BuiltIn", "Audio", "Loading", "Screens", "Tables", "res_uicommon");
        Write("Tables/levels.csv", "bundle,scene,coins:int\n");
        Pack(PackingWith(GameModule));
        Restart();
        Log.Error("after a restart");
        EngineLog.Error("and in the engine");
        Assert.Collection(
            TakeErrors(), error => Assert.EndsWith("] after a restart", error), error => Assert.Equal("and in the engine", error));
    }
}
