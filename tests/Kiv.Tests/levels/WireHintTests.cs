namespace Kiv.Tests.Levels;

public class WireHintTests : LevelTest
{
    // The red wire belongs in A and B, the green one in C and D. Each case is where the red wire's ends have been put.
    [Theory]
    [InlineData("", 4)]
    [InlineData("B", 3)]
    [InlineData("C", 4)]
    [InlineData("AC", 3)]
    [InlineData("DC", 4)]
    public void Doing_as_the_hand_shows_ends_the_step_without_a_wasted_move(string redSockets, int movesNeeded)
    {
        RzObjDragable red = Part<RzObjDragable>("RedWire");
        Play("RedWire", "GreenWire");
        GestureHint hand = new SceneObject("Hand").Add<GestureHint>();
        hand.Owner.Add<WireHint>().wires = [Part<RzObjDragable>("GreenWire"), red];
        foreach ((Transform part, char socket) in new[] { red.Transform, red.End2 }.Zip(redSockets))
        {
            Gestures.Carry(part, At($"{socket}").Position);
        }

        for (int move = 0; move < movesNeeded; move++)
        {
            Step();
            Gestures.Carry(hand.path[0], hand.path[1].Position);
        }

        Step();
        Assert.Equal(1, Level.StepIndex);
        Assert.Empty(hand.path);
    }
}
