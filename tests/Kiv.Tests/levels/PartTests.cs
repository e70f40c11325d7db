/*
 * Covers handles whose parts are carried by the pointer: replacing a worn part, moving parts out
 * and home again, and flips that change where home is. Gestures moves the parts as a player would,
 * and the tests compare positions, scale, parent, active markers and Reports. Reports runs on over
 * the whole level and is not reset between steps, so later steps expect higher totals. Where a
 * part goes when let go depends on the direction of the current step.
 */
namespace Kiv.Tests.Levels;

public class PartTests : LevelTest
{
    /// <summary>
    /// A spot away from the targets, for letting go of a part where it does not belong.
    /// </summary>
    private static readonly Vector3 s_nowhere = new(0, 6, 0);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_new_part_fits_only_after_the_worn_one_has_been_carried_or_dropped_away(bool carriedToTheBin)
    {
        (Transform worn, Transform fresh) = (At("WornPart"), At("NewPart"));
        (Vector3 place, Vector3 shelf) = (worn.Position, fresh.Position);
        Play("Replace");

        Tap(Gestures.OnScreen(s_nowhere));
        // The worn part is still in place, so the new one goes back to its shelf at its shelf
        // scale of 0.7. The two pick sounds match the two presses so far, the tap on empty space
        // and this carry.
        Gestures.Carry(fresh, place);
        AssertNear(shelf, fresh.Position);
        Assert.Equal((0.7f, 2), (fresh.LocalScale.X, Sounding("pick")));

        Gestures.Grab(worn);
        Assert.Equal((0.8f, -0.5f, true), (worn.LocalScale.X, worn.Position.Z, At("Bin").Owner.Active));
        Gestures.Lead(worn, carriedToTheBin ? At("Bin").Position : s_nowhere);
        Gestures.LetGo();
        // Once in the bin, the worn part can no longer be carried back.
        Gestures.Carry(worn, place);
        AssertNear(At("Bin").Position, worn.Position);
        Assert.Null(worn.Parent);

        // The range is a square: too far on one axis misses, and a corner farther away than that fits.
        Gestures.Grab(fresh);
        // 0.55 on one axis is out of range. The corner at 0.49 on both axes is about 0.69 away and
        // still fits, which a round range admitting it would not allow without also taking 0.55.
        Gestures.Lead(fresh, place + new Vector3(0.55f, 0, 0));
        Step(5);
        Assert.Equal((0, true), (Reports, At("PartPlace").Owner.Active));
        Gestures.Lead(fresh, place + new Vector3(0.49f, 0.49f, 0), 1);
        Gestures.LetGo();
        AssertNear(place, fresh.Position);
        Assert.Equal((1, Level.Transform, 1f), (Reports, fresh.Parent, fresh.LocalScale.X));
        Assert.False(At("Bin").Owner.Active || At("PartPlace").Owner.Active);
    }

    [Fact]
    public void A_new_part_that_is_caught_on_its_way_back_is_placed_like_any_other()
    {
        Transform fresh = At("NewPart");
        Play("Replace");
        Gestures.Carry(At("WornPart"), s_nowhere);

        // The tap picks the part up and lets it go at once. The next press follows without a
        // pause, while the part is returning, and it is made at the place, not on the part.
        Tap(Gestures.OnScreen(fresh.Position));
        Press(Gestures.OnScreen(At("PartPlace").Position));
        Gestures.LetGo();

        AssertNear(At("PartPlace").Position, fresh.Position);
        Assert.Equal((1, 1f), (Reports, fresh.LocalScale.X));
    }

    [Fact]
    public void A_move_against_the_direction_of_the_step_takes_the_report_back()
    {
        (Transform left, Transform right) = (At("LeftCell"), At("RightCell"));
        // Both steps list both cells: the first wants them out, the second wants them home.
        Level.stepList = [StepOf("MoveLeft", "MoveRight"), StepOf("MoveLeft", "MoveRight")];
        OpenAndAwaitInput();

        Gestures.Carry(left, At("LeftTray").Position);
        Assert.Equal((1, null), (Reports, left.Parent));
        // Going home in a step that wants the cell out publishes the undo, which brings Reports
        // from 1 to 0. At home the cell hangs under the level; when out it has no parent.
        Gestures.Carry(left, At("LeftHome").Position);
        Assert.Equal((0, Level.Transform), (Reports, left.Parent));
        // Letting go anywhere away from home sends a cell on to its tray, so two such carries make
        // 2 reports and end the first step.
        Gestures.Carry(left, s_nowhere);
        Gestures.Carry(right, s_nowhere);
        AssertNear(At("RightTray").Position, right.Position);
        Assert.Equal((2, 1), (Reports, Level.StepIndex));

        // The direction has turned: letting go at the same spot now brings the cell back to the
        // tray and reports nothing.
        Gestures.Carry(right, s_nowhere);
        AssertNear(At("RightTray").Position, right.Position);
        Assert.Equal((2, 0.8f), (Reports, right.LocalScale.X));
        // Home is now the goal, so arriving there adds a report and going back out takes it away:
        // 2, 3, 2. The solver then brings both home, which makes 4.
        Gestures.Carry(right, At("RightHome").Position);
        Assert.Equal(3, Reports);
        Gestures.Carry(right, At("RightTray").Position);
        Assert.Equal(2, Reports);
        LevelSolver.PlayToEnd();
        AssertNear(At("LeftHome").Position, left.Position);
        Assert.Equal(4, Reports);
    }

    [Fact]
    public void A_part_that_is_on_its_way_home_when_another_handle_ends_the_step_stays_out_and_reports_nothing()
    {
        Transform left = At("LeftCell");
        Level.stepList = [StepOf("MoveLeft", "MoveRight"), StepOf("Dust"), StepOf("MoveLeft")];
        // The right cell's short move delivers the second report, which ends the step, while the
        // left cell is still travelling home. A late undo from the left would otherwise spoil the
        // count of the next step.
        Part<RzPartMove>("MoveRight").moveTime = 0.12f;
        OpenAndAwaitInput();
        Gestures.Carry(left, At("LeftTray").Position);

        Tap(Gestures.OnScreen(At("RightCell").Position));
        Gestures.Grab(left);
        Gestures.Lead(left, At("LeftHome").Position, 1);
        Gestures.LetGo();

        Assert.Equal(1, Level.StepIndex);
        AssertNear(At("LeftTray").Position, left.Position);
        // The later step for the left cell must still be playable from the tray.
        LevelSolver.PlayToEnd();
    }

    [Fact]
    public void A_flip_hides_the_worn_parts_and_gives_moved_parts_their_new_homes()
    {
        Transform left = At("LeftCell");
        // The left cell is moved out and home before the two flips and the right one after them,
        // so both orders are covered.
        Level.stepList = [StepOf("MoveLeft"), StepOf("MoveLeft"), StepOf("Flip"), StepOf("Flip"), StepOf("MoveRight"), StepOf("MoveRight")];
        OpenAndAwaitInput();
        LevelSolver.PlayStep();
        LevelSolver.PlayStep();

        StepSeconds(0.3f);
        Assert.False(At("WornPart").Owner.Active);
        LevelSolver.PlayToEnd();

        Assert.True(At("WornPart").Owner.Active);
        AssertNear(new Vector3(3, 1.5f, 0), left.Position);
        AssertNear(new Vector3(-3, 1.5f, 0), At("RightCell").Position);
    }

    [Fact]
    public void A_flip_while_a_part_is_out_makes_the_out_spot_its_home()
    {
        Level.stepList = [StepOf("MoveLeft"), StepOf("Flip"), StepOf("MoveLeft")];
        OpenAndAwaitInput();
        Gestures.Carry(At("LeftCell"), s_nowhere);
        StepSeconds(1.2f);
        LevelWatch.OfLevel().Enabled = false;

        // Grabbing and letting go without leading is enough to end the last step, because after
        // the flip the cell is already at its home. Index 3 is one past the last of the three
        // steps.
        Gestures.Grab(At("LeftCell"));
        Gestures.LetGo();

        Assert.Equal(3, Level.StepIndex);
        AssertNear(At("LeftTray").Position, At("LeftCell").Position);
    }

    [Fact]
    public void Code_can_lead_a_part_through_its_states()
    {
        RzPartMove move = Part<RzPartMove>("MoveLeft");
        Transform part = move.oldComponents;
        // The second handle keeps the step open when the left cell reports.
        Play("MoveLeft", "MoveRight");

        (RzPartMove.State State, int Reports, string At, string? Marker, float Scale)[] stages =
        [
            (RzPartMove.State.Selected, 0, "LeftHome", "LeftTray", 0.8f),
            (RzPartMove.State.Completed, 1, "LeftTray", null, 0.8f),
            (RzPartMove.State.Completed, 1, "LeftTray", null, 0.8f),
            (RzPartMove.State.Selected, 1, "LeftTray", "LeftHome", 1),
            (RzPartMove.State.Begin, 0, "LeftHome", null, 1),
        ];
        foreach ((RzPartMove.State state, int reports, string spot, string? marker, float scale) in stages)
        {
            move.SwitchState(state);
            StepSeconds(0.2f);
            AssertNear(At(spot).Position, part.Position);
            Assert.Equal((reports, scale), (Reports, part.LocalScale.X));
            // SingleOrDefault gives null when neither spot is marked and throws when both are.
            Assert.Equal(marker, new[] { "LeftTray", "LeftHome" }.SingleOrDefault(name => At(name).Owner.Active));
        }

        Assert.Throws<ArgumentOutOfRangeException>("state", () => move.SwitchState((RzPartMove.State)7));
    }
}
