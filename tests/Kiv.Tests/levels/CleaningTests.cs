/*
 * Plays the rust and dust steps of a level with simulated strokes, and checks where the tool goes,
 * when dirt disappears and when the step reports. Rust reports about a second after enough is
 * rubbed off, dust with its last piece. The scene and helpers such as At, Play and Reports come
 * from LevelTest.
 */
namespace Kiv.Tests.Levels;

public class CleaningTests : LevelTest
{
    [Theory]
    [InlineData(10)]
    [InlineData(0)] // Only rust that is gone completely will do.
    public void Rust_reports_once_a_second_after_little_enough_is_left(float finishVal)
    {
        SceneObject rust = At("Rust").Owner;
        Part<RzDecontamination>("Rust").finishVal = finishVal;
        Play("Rust", "MoveLeft");

        // This stroke only brings the scraper to the pointer; the scraping sound stays silent.
        Drag(Gestures.OnScreen(new(2, 3, 0)), Gestures.OnScreen(new(3, 4, -0.2f)));
        AssertNear(new Vector3(3, 4, -0.2f), At("Scraper").Position);
        Assert.Equal(0, Sounding("scrape"));

        // A partial rub leaves more than either finishVal allows, so two seconds bring no report.
        Gestures.Rub(rust, share: 0.4f);
        StepSeconds(2);
        Assert.True(Sounding("scrape") > 0);
        Assert.Equal(0, Reports);

        Gestures.Rub(rust);
        Tap(Gestures.OnScreen(rust.Transform.Position));
        Assert.Equal(0, Reports);
        StepSeconds(1.1f);
        Assert.Equal(1, Reports);
        Assert.False(rust.Active || At("Scraper").Owner.Active || At("Painter").Owner.Active);
        // Waiting on shows that the finished step does not report a second time.
        StepSeconds(2);
        Assert.Equal(1, Reports);
    }

    [Fact]
    public void Rust_cannot_be_rubbed_away_before_its_step()
    {
        Level.stepList = [StepOf("Dust"), StepOf("Rust")];
        OpenAndAwaitInput();
        // Rust is rubbed while the dust step is current. Had that counted, the later tap and two
        // seconds would finish the rust step and move StepIndex past 1.
        Gestures.Rub(At("Rust").Owner);
        LevelSolver.PlayStep();
        LevelSolver.AwaitInput(Part<RzDecontamination>("Rust"));

        Tap(Gestures.OnScreen(At("Rust").Position));
        StepSeconds(2);

        Assert.Equal(1, Level.StepIndex);
    }

    [Fact]
    public void A_pointer_held_above_the_horizon_does_not_lose_the_tool()
    {
        Play("Rust");
        Camera.Main!.Transform.Rotation = Rotations.FromEuler(-30, 0, 0);
        // The pointer is held twenty screen heights up for ten seconds. Once it returns to the
        // centre, the tool has one second to be back within a pixel.
        Press(new Vector2(0, 20 * Screen.Height));
        StepSeconds(10);
        MoveTo(Screen.Size / 2);
        StepSeconds(1);
        AssertNear(Screen.Size / 2, Gestures.OnScreen(At("Scraper").Position), tolerance: 1);
    }

    [Fact]
    public void The_dust_tool_cannot_be_stroked_out_of_reach()
    {
        Level.stepList = [StepOf("Dust")];
        OpenAndAwaitInput();
        for (int stroke = 0; stroke < 20; stroke++)
        {
            Drag(Screen.Size * 0.9f, Screen.Size * 0.1f);
        }

        // The tool moves by as much as the pointer, here 0.2 of the screen. Ending at 0.1 means
        // the strokes left it at -0.1, though unlimited they would have added up to 16 screens.
        Drag(Screen.Size * 0.3f, Screen.Size * 0.5f);
        AssertNear(Screen.Size * 0.1f, Gestures.OnScreen(At("Vacuum").Position), tolerance: 1);
    }

    [Fact]
    public void The_dust_tool_keeps_its_distance_from_the_pointer_and_reports_with_the_last_piece()
    {
        Transform tool = At("Vacuum");
        Level.stepList = [StepOf("Dust", "MoveLeft")];
        Level.stepList[0].delayTime = 0.2f;
        Open();

        // The pointer is down since before the step.
        var grip = new Vector3(0, 5, 0);
        // Gripping five units above the tool gives an offset that each later move adds to its
        // target, so the tool itself should land on the target.
        Press(Gestures.OnScreen(tool.Position + grip));
        StepSeconds(0.5f);
        AssertNear(new Vector3(2, -3, -1), tool.Position);

        foreach (string target in new[] { "Dust1", "RightCell" })
        {
            MoveTo(Gestures.OnScreen((At(target).Position + grip) with { Z = -1 }));
            AssertNear(At(target).Position with { Z = -1 }, tool.Position);
        }

        // Dust1 goes when the tool reaches it, while RightCell stays and nothing is reported, as
        // Dust2 is still left.
        Assert.Equal((false, true, 0), (At("Dust1").Owner.Active, At("RightCell").Owner.Active, Reports));
        MoveTo(Gestures.OnScreen((At("Dust2").Position + grip) with { Z = -1 }));
        Step(5);
        Assert.Equal((false, 1), (tool.Owner.Active, Reports));
    }
}
