/*
 * Exercises a wiring puzzle by simulated grabs, drags and releases, and compares the reports, the
 * socket lights, the sounds and the places of the wire ends. The tests sit in the abstract class,
 * and its two subclasses run them under a desktop and an Android platform. A test names the wires
 * it needs in Play, moves them with Gestures or Wiring, and reads the outcome from the wires, from
 * Lights and from LevelMgr.plugInDic, which lists the occupied sockets.
 */
namespace Kiv.Tests.Levels;

public class WireByMouseTests() : WireTests(Platform.Desktop);

public class WireByTouchTests() : WireTests(Platform.Android)
{
    [Fact]
    public void A_second_finger_picks_a_wire_too()
    {
        Play("RedWire");
        Press(new(10, 10));

        // No release comes between the two presses, so this event with Code 1 arrives while the
        // first press is still down.
        Send(new InputEvent(InputKind.Press, Gestures.PointOn(Red.Transform)!.Value, Code: 1, IsFinger: true));

        Assert.Equal(EnumLineStep.kMove, Red.LineStep);
    }
}

public abstract class WireTests : LevelTest
{
    /// <summary>
    /// A point out of reach of the sockets: a wire let go here goes back to its box, even with a
    /// range of 1.6.
    /// </summary>
    private static readonly Vector3 s_farAway = new(3, 3, 0);

    /// <summary>
    /// xUnit builds a new instance for each test, so the platform is set before the test body calls
    /// Play.
    /// </summary>
    protected WireTests(Platform platform) => App.Platform = platform;

    /// <summary>
    /// The wire is looked up on each access, so no reference is kept in the test class.
    /// </summary>
    protected RzObjDragable Red => Part<RzObjDragable>("RedWire");

    private RzObjDragable Green => Part<RzObjDragable>("GreenWire");

    private RzObjDragableEx Yellow => Part<RzObjDragableEx>("YellowWire");

    [Fact]
    public void The_right_colour_reports_once_and_unplugging_either_end_takes_that_back()
    {
        Play("RedWire", "GreenWire");

        Wiring.Connect(Red, At("B"), At("A"));
        Assert.Equal((1, "Green Green Gray Gray"), (Reports, Lights("ABCD")));
        AssertNear(At("B").Position, Red.End1.Position);
        AssertNear(At("A").Position, Red.End2.Position);
        Assert.Same(Level.Transform, Red.Transform.Parent);
        // On a desktop the two plugged ends give one "pick" sound each; on mobile neither the
        // sound nor the "plugin" log entry is expected.
        Assert.Equal(App.IsMobile ? 0 : 2, Sounding("pick"));
        Assert.Equal(!App.IsMobile, Logged.Any(entry => entry.Text.Contains("plugin")));

        // Grabbing either end is enough to withdraw the report and darken all four lights. The end
        // is then let go one unit above its socket and carried back, which must bring the count to
        // 1 again and not to 2.
        foreach ((Transform end, string socket) in new[] { (Red.End1, "B"), (Red.End2, "A") })
        {
            Gestures.Grab(end);
            Assert.Equal((0, "Gray Gray Gray Gray"), (Reports, Lights("ABCD")));
            Gestures.Lead(end, At(socket).Position + Vector3.UnitY);
            Gestures.LetGo();
            Gestures.Carry(end, At(socket).Position);
            Assert.Equal(1, Reports);
        }

        // The light of D has no links, so any judged wire satisfies it.
        Wiring.Connect(Green, At("C"), At("D"));
        Assert.Equal((1, "Green Green Green Green"), (Level.StepIndex, Lights("ABCD")));
    }

    /// <summary>
    /// Green belongs on C and D, so both a foreign pair (A, B) and a half right one (B, C) must
    /// light the two occupied sockets red and leave the third gray.
    /// </summary>
    [Theory]
    [InlineData("A", "B", "Red Red Gray")]
    [InlineData("B", "C", "Gray Red Red")]
    public void A_wrong_colour_or_pair_reports_nothing_and_sounds_every_second_until_it_is_unplugged(
        string first, string second, string lights)
    {
        Play("RedWire", "GreenWire");

        Wiring.Connect(Green, At(first), At(second));
        int alarms = Sounding("red");
        // With the scale at 0 the alarm has to keep its rhythm without scaled time. Two red lights
        // over two seconds give 2 * 2 = 4 further sounds.
        Clock.Scale = 0;
        StepSeconds(2);
        Clock.Scale = 1;
        Assert.Equal((0, lights, alarms + 4), (Reports, Lights("ABC"), Sounding("red")));

        Gestures.Grab(Green.End2);
        // The count is taken again after the grab, so an alarm that went on sounding would raise
        // it within the next two seconds.
        alarms = Sounding("red");
        StepSeconds(2);
        Assert.Equal((0, "Gray Gray Gray", alarms), (Reports, Lights("ABC"), Sounding("red")));
    }

    [Fact]
    public void A_release_takes_the_first_free_socket_in_range_or_else_none()
    {
        // The wider range puts two sockets within reach of one release, which makes the order of
        // choice visible.
        Red.distance = 1.6f;
        Vector3 box = Red.Transform.Position;
        Play("RedWire", "GreenWire");

        Gestures.Carry(Red.Transform, s_farAway);
        AssertNear(box, Red.Transform.Position);
        AssertNear(Vector3.UnitX, Red.Transform.Right);

        // Green fills A first, so A is no longer free when Red is let go over B.
        Gestures.Carry(Green.Transform, At("A").Position);
        Gestures.Carry(Red.Transform, At("B").Position);
        Assert.Same(At("B"), Wiring.SocketOf(Red.End1));
        Gestures.Carry(Red.End2, At("D").Position);
        // The release was exactly on D, yet C is taken: it is free, in range and earlier in the
        // order, and being nearer does not count.
        Assert.Same(At("C"), Wiring.SocketOf(Red.End2));
    }

    [Fact]
    public void A_dragged_end_turns_to_face_a_free_socket_and_stands_on_the_other_end_when_let_go()
    {
        Play("RedWire");
        Gestures.Carry(Red.Transform, At("A").Position);
        Vector3 standing = Red.End2.Position;
        Gestures.Grab(Red.End2);

        // Over the free B the end points along +Z. Over A, which the wire's other end occupies, it
        // points along -Z, and the third entry proves that it turns back. Half a second is enough
        // to finish a turn.
        foreach ((string socket, int facing) in new[] { ("B", 1), ("A", -1), ("B", 1) })
        {
            Gestures.Lead(Red.End2, At(socket).Position);
            StepSeconds(0.5f);
            AssertNear(new Vector3(0, 0, facing), -Red.End2.Right);
        }

        // One unit above B is outside the default range, so the release plugs nothing and the free
        // end returns to the pose it had while only the first end was plugged.
        Gestures.Lead(Red.End2, At("B").Position + Vector3.UnitY, 1);
        Gestures.LetGo();
        AssertNear(standing, Red.End2.Position);
        AssertNear(Vector3.UnitZ, Red.End2.Right);
    }

    [Fact]
    public void Stretching_a_wire_pulls_it_out_and_it_is_judged_by_where_its_ends_go_next()
    {
        Play("RedWire", "GreenWire");
        Wiring.Connect(Red, At("C"), At("D"));

        Gestures.Grab(Red.End1);
        // D holds the other end, so the stretch is measured from there. At 3.7 the wire still
        // holds on to D, and at 3.9 it comes loose, so the limit lies between the two.
        Gestures.Lead(Red.End1, At("D").Position + new Vector3(0, 3.7f, 0));
        StepSeconds(0.4f);
        Assert.Equal(EnumLineStep.kOnePointLock, Red.LineStep);
        Gestures.Lead(Red.End1, At("D").Position + new Vector3(0, 3.9f, 0));
        StepSeconds(0.4f);
        Assert.Equal(EnumLineStep.kMove, Red.LineStep);
        // Coming loose must free both sockets, or C and D would stay occupied by a wire that is in
        // the hand.
        Assert.Empty(LevelMgr.plugInDic);

        Gestures.Lead(Red.Transform, At("A").Position);
        Gestures.LetGo();
        // End1 was the held end when the wire came loose, so here End2 takes the first socket, and
        // the judgement that follows must still accept A and B.
        Assert.Same(At("A"), Wiring.SocketOf(Red.End2));
        Gestures.Carry(Red.End1, At("B").Position);
        Assert.Equal((1, "Green Green Gray Gray"), (Reports, Lights("ABCD")));
    }

    [Fact]
    public void A_wire_that_is_let_go_while_it_is_pulled_out_cannot_be_plugged_and_returns_to_its_box()
    {
        Vector3 box = Red.Transform.Position;
        Play("RedWire");
        Gestures.Carry(Red.Transform, At("A").Position);

        Gestures.Grab(Red.End2);
        Gestures.Lead(Red.End2, s_farAway, 1);
        // The wire is let go far from the sockets and grabbed again at once. Leading it over B
        // afterwards must not plug it: the final release leaves plugInDic empty and the wire in
        // its box.
        Release();
        Gestures.Grab(Red.End2);
        Gestures.Lead(Red.End2, At("B").Position, 1);
        Gestures.LetGo();

        Assert.Equal((EnumLineStep.kInBox, 0), (Red.LineStep, Reports));
        Assert.Empty(LevelMgr.plugInDic);
        AssertNear(box, Red.Transform.Position);
    }

    [Fact]
    public void A_pre_plugged_wire_starts_red_and_reports_when_an_end_is_moved_to_the_right_socket()
    {
        // The sleeve starts disabled, so the later check passes only if the wire itself switches
        // on the renderers in meshList.
        MeshRenderer sleeve = Yellow.Owner.Add<MeshRenderer>(renderer => renderer.Enabled = false);
        Yellow.meshList = [sleeve];
        Play("YellowWire");
        StepSeconds(0.2f);
        AssertNear(At("E").Position, Yellow.End1.Position);
        AssertNear(At("F").Position, Yellow.End2.Position);
        Assert.Equal((0, "Red", true), (Reports, Lights("E"), sleeve.Enabled));

        // E and F are the starting pair and E and G the right one, so moving this single end turns
        // the light of E green.
        Gestures.Carry(Yellow.End2, At("G").Position);

        Assert.Equal((1, "Green"), (Reports, Lights("E")));
    }

    [Fact]
    public void A_pre_plugged_wire_that_is_right_reports_on_its_first_frame()
    {
        // With G as its upper target the wire already starts on the right pair, so the report must
        // come without any gesture.
        Yellow.targetUp = At("G");

        Play("YellowWire", "RedWire");

        Assert.Equal(1, Reports);
    }

    [Fact]
    public void Leaving_the_level_frees_its_sockets_and_silences_its_lights()
    {
        Play("YellowWire");
        Assert.Equal((2, 1), (LevelMgr.plugInDic.Count, Sounding("red")));

        OpenScene("""{ "objects": [] }""");
        // Two seconds are twice the period of the alarm, so a light that outlived the level would
        // have sounded again by now.
        StepSeconds(2);

        Assert.Equal((0, 0), (LevelMgr.plugInDic.Count, Sounding("red")));
    }

    /// <summary>The names of the lit objects of the sockets.</summary>
    private string Lights(string sockets) =>
        string.Join(' ', sockets.Select(socket => At($"{socket}").Children.Single(light => light.Owner.Active).Name));
}
