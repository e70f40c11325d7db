/*
 * Covers RzScrew, which turns screws by sideways drag, one after another, with a single report for
 * the whole handle. Tests press at one fixed point and move the pointer from there, then read the
 * screw's depth, its turn and the screwdriver's place. Loosening takes a screw from depth 0 to
 * -0.5 and throws it off; tightening brings it from -0.5 to 0 and leaves it there.
 */
namespace Kiv.Tests.Levels;

public class ScrewTests : LevelTest
{
    private static readonly Vector2 s_middle = new(375, 600);

    [Fact]
    public void Only_sideways_drag_turns_a_screw_and_3000_pixels_free_it()
    {
        Play("Unscrew");
        Transform screw = At("OldScrew1");
        AssertNear(screw.Position, At("Screwdriver").Position);

        Press(s_middle);
        // Only the 30 sideways pixels count, not the 200 upward: 30 / 3000 of the depth of 0.5 is
        // 0.005.
        MoveTo(s_middle + new Vector2(30, 200));
        Assert.Equal(-0.005f, screw.LocalPosition.Z, 1e-5f);
        AssertNear(Rotations.FromEuler(0, 0, -100).Turn(Vector3.UnitX), screw.Right);
        AssertNear(screw.Right, At("Screwdriver").Right);

        // 98 moves of 30 and the first 30 make 2970, just short of 3000. Both directions add up.
        // The next move of 270 passes the limit, and the depth stops at 0.5.
        Wiggle(30, 98);
        Assert.False(Part<RzToss>("OldScrew1").isFly);
        MoveTo(s_middle + new Vector2(300, 0));
        Assert.Equal(-0.5f, screw.LocalPosition.Z, 1e-5f);
        Assert.True(Part<RzToss>("OldScrew1").isFly);
        Assert.Equal(1, Sounding("turn"));
        Release();
        Assert.Equal(0, Sounding("turn"));
    }

    [Fact]
    public void Freed_screws_fly_off_and_the_screwdriver_travels_on_until_the_last_reports()
    {
        Part<RzScrew>("Unscrew").cameraInfoList.Add(new() { needAction = true, targetPos = new(-1, 2, -10), actionTime = 0.3f });
        Play("Unscrew");
        (Transform first, Transform second) = (At("OldScrew1"), At("OldScrew2"));
        Press(s_middle);
        // Ten moves of 310 pixels make 3100, enough to free one screw.
        Wiggle(310, 10);

        // The screwdriver is on its way, and turns nothing.
        Wiggle(310, 10);
        Release();
        Assert.Equal(0, second.LocalPosition.Z);
        StepSeconds(0.5f);
        AssertNear(second.Position, At("Screwdriver").Position);
        AssertNear(Vector3.UnitZ, At("Screwdriver").Forward);
        AssertNear(new Vector3(-1, 2, -10), At("Camera").Position);
        // Equal distances on x and y from the screw's start at (-3, 5) show a diagonal flight, and
        // x beyond -1 shows that it is well under way.
        Assert.Equal(first.Position.X + 3, first.Position.Y - 5, 1e-3f);
        Assert.True(first.Position.X > -1);
        Assert.Equal(0, Reports);

        // The second screw's throw has no x component, so the watch would see a pitch that is not a number.
        Press(s_middle);
        Wiggle(310, 10);
        Assert.Equal(1, Reports);
        Assert.False(At("Screwdriver").Owner.Active);
        StepSeconds(3);
        Assert.False(first.Exists() || second.Exists());
    }

    [Fact]
    public void Screws_to_tighten_appear_with_their_step_and_stay_and_a_pointer_held_from_before_turns_nothing()
    {
        Level.stepList = [StepOf("Tighten")];
        Level.stepList[0].delayTime = 0.5f;
        Open();
        Press(s_middle);
        Assert.False(At("NewScrew2").Owner.Active);

        // The held pointer has not turned the screw, which still stands out by the full 0.5.
        StepSeconds(1);
        Assert.True(At("NewScrew2").Owner.Active);
        Assert.Equal(-0.5f, At("NewScrew1").Position.Z);
        Release();

        LevelSolver.PlayToEnd();
        AssertNear(new Vector3(1, 5, 0), At("NewScrew1").Position);
        AssertNear(new Vector3(3, 5, 0), At("NewScrew2").Position);
        Assert.Equal(1, Reports);
    }

    /// <summary>
    /// Moves the pointer left and right in turn, which adds pixels times frames of drag. An even
    /// number of frames ends where it began.
    /// </summary>
    private static void Wiggle(float pixels, int frames)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            MoveTo(Input.PointerPosition + new Vector2(frame % 2 == 0 ? -pixels : pixels, 0));
        }
    }
}
