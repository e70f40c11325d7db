/*
 * Presses and drags a joystick knob that rests on a background of 200 by 200, and compares its
 * axis, its position and its events. The axis is the knob's offset from rest divided by the radius
 * of 100, limited to length 1.
 */
using static Kiv.RzJoystick;

namespace Kiv.Tests;

public class JoystickTests : UiTest
{
    /// <summary>
    /// Away from the canvas centre, so that confusing the rest position with the origin shows up.
    /// </summary>
    private static readonly Vector2 s_rest = new(-120, -300);

    /// <summary>
    /// The drag (-150, 200) is 250 long, so the axis is its direction (-0.6, 0.8). A one-way stick
    /// drops the other part before limiting: (-30, 300) gives -0.3.
    /// </summary>
    [Theory]
    [InlineData(JoystickDir.Both, 50, 0, 0.5f, 0)]
    [InlineData(JoystickDir.Both, 300, 0, 1, 0)]
    [InlineData(JoystickDir.Both, -150, 200, -0.6f, 0.8f)]
    [InlineData(JoystickDir.Horizontal, 0, 80, 0, 0)]
    [InlineData(JoystickDir.Horizontal, -30, 300, -0.3f, 0)]
    [InlineData(JoystickDir.Vertical, 70, -300, 0, -1)]
    public void TheKnobFollowsWithinItsCircleWhereverItRests(JoystickDir dir, float dragX, float dragY, float axisX, float axisY)
    {
        UseCamera();
        RzJoystick stick = NewJoystick(dir);
        var axis = new Vector2(axisX, axisY);
        List<Vector2> moves = [];
        int ends = 0;
        Press(At(s_rest.X, s_rest.Y));
        MoveTo(At(s_rest.X + dragX, s_rest.Y + dragY));
        AssertNear(axis, stick.TouchedAxis);
        AssertNear(s_rest + (axis * 100), stick.Owner.Rectangle!.AnchoredPosition, 0.2f);

        stick.OnJoyStickTouchMove += moves.Add;
        stick.OnJoyStickTouchEnd += () => ends++;
        Step(3);
        // Move events come once a frame, but only at full deflection; a half-pushed stick raises
        // none.
        Assert.Equal(axis.Length() > 0.99f ? 3 : 0, moves.Count);
        Assert.All(moves, move => AssertNear(axis, move));

        Release();
        Step();
        Assert.Equal((1, Vector2.Zero, s_rest), (ends, stick.TouchedAxis, stick.Owner.Rectangle.AnchoredPosition));
    }

    [Fact]
    public void AHeldKnobCreepsBackNoFurtherThanItsRestAndIsLetGoWhenHidden()
    {
        RzJoystick stick = NewJoystick(JoystickDir.Both);
        stick.relocateSpeed = 60;
        Vector2 began = default;
        stick.OnJoyStickTouchBegin += axis => began = axis;
        Press(At(s_rest.X + 40, s_rest.Y));
        StepSeconds(5);
        AssertNear(new Vector2(0.4f, 0), began);
        // The pointer is held still long enough for the knob to cover its 40 back, and it must not
        // run past its rest.
        AssertNear(s_rest, stick.Owner.Rectangle!.AnchoredPosition, 1);

        stick.Owner.Active = false;
        // Hiding resets the axis at once, with no release and no further frame.
        Assert.Equal(Vector2.Zero, stick.TouchedAxis);
    }

    private RzJoystick NewJoystick(JoystickDir dir)
    {
        RectangleTransform background = NewPanel("Background", s_rest.X, s_rest.Y, 200, 200).Rectangle!;
        return NewPanel("Knob", s_rest.X, s_rest.Y).Add<RzJoystick>(made => (made.dir, made.bg) = (dir, background));
    }
}
