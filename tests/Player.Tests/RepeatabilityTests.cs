/*
 * Plays the opening of the first level headlessly three times in one process and compares what
 * each run's quit listener recorded of the scene's transforms, which must match for equal seeds
 * and differ for another.
 */
namespace Kiv.Player.Tests;

public class RepeatabilityTests : EngineTest
{
    [Fact]
    public void The_same_script_and_seed_leave_the_game_in_the_same_state()
    {
        // The first level, stopped while its coins, whose flight is left to chance, are in the air.
        string walkthrough = File.ReadAllText(Path.Combine(PlayerProcess.RepositoryRoot, "tests/walkthroughs/level-1.play"));
        string script = Path.Combine(Scratch, "level.play");
        // IndexOf gives -1 if the walkthrough lacks that command, and the slice then throws rather
        // than play a wrong script.
        File.WriteAllText(script, $"{walkthrough[..walkthrough.IndexOf("await resultShown")]}await resultShown 60\nwait 20\n");

        List<string> first = StateAfter(script, seed: 7);
        Assert.Equal(first, StateAfter(script, seed: 7));
        // Without this the test could pass on a state that chance never touches.
        Assert.NotEqual(first, StateAfter(script, seed: 8));
    }

    private List<string> StateAfter(string script, int seed)
    {
        StaticState.Reset();
        List<string> state = [];
        CrossCtxEvtManager.AddNoArgEvtListener(CommonConst.APPLICATION_QUIT, () => state.AddRange(
            SceneObject.FindAll<Transform>(includeInactive: true).Select(part => $"{part.Name} {part.Owner.Active} {part.LocalToWorld}")));
        GameRun.Play(new PlayerOptions
        {
            Content = Path.Combine(PlayerProcess.Folder, "content"),
            Data = Path.Combine(Scratch, Path.GetRandomFileName()),
            Headless = true,
            Script = script,
            Seed = seed,
        });
        return state;
    }
}
