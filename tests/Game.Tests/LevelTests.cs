namespace Kiv.Game.Tests;

/// <summary>Every level of the game's list, with the real content and screens around it.</summary>
public class LevelTests : FlowTest
{
    // Below the back button.
    private static readonly Rect s_playArea = new(0, 0, 1, 0.86f);

    public LevelTests()
    {
        Pack(PackingWith(GameModule) with { ContentFolder = GameContent });
        UnlockLevels(GameContent);
        BootToMenu();
    }

    public static TheoryData<string> Cards =>
        [.. File.ReadLines(Path.Combine(GameContent, "Tables/levels.csv")).Skip(1).Select((_, index) => $"Card{index + 1}")];

    [Theory]
    [MemberData(nameof(Cards))]
    public void NoClumsyPlayKeepsALevelFromBeingPassed(string card)
    {
        Enter(card);
        Await("resultShown", () => new Monkey(seed: 1, s_playArea).PlayToEnd());
    }

    [Theory]
    [MemberData(nameof(Cards))]
    public void ALevelLeftAtAnyStepStartsAfreshAndCanBePassed(string card)
    {
        Enter(card);

        // The completion list and the video cover the way back.
        int steps = LevelMgr.Instance!.stepList
            .TakeWhile(step => step.playType is not (EnumPlayType.kShowCarryout or EnumPlayType.kPlayVideo)).Count();
        for (int leftAt = 0; leftAt < steps; leftAt++)
        {
            while (LevelMgr.Instance!.StepIndex < leftAt)
            {
                LevelSolver.PlayStep();
            }

            StepSeconds(0.5f);
            LeaveLevel();
            Enter(card);
            StepSeconds(4);
            Assert.Equal(0, LevelMgr.Instance!.StepIndex);
        }

        Await("resultShown", LevelSolver.PlayToEnd);
    }

    /// <summary>Enters a level from its card, wherever the menu has it.</summary>
    private static void Enter(string card)
    {
        ShowCard(card);
        Tap(card, "levelShown");
    }
}
