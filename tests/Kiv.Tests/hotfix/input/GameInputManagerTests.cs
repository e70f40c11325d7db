/*
 * Checks that GameInputManager answers alike for mouse and finger, by sending input events and
 * comparing the names of the queries that are true afterwards. Some answers hold for a single
 * frame, so each check depends on how many frames have passed since the event.
 */
using System.Reflection;

namespace Kiv.Tests;

public sealed class GameInputManagerTests : EngineTest
{
    private static readonly Vector2 s_here = new(100, 200);
    private static readonly Vector2 s_there = new(130, 190);

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void ADragReadsAlikeWithMouseAndFinger(Platform platform)
    {
        App.Platform = platform;
        Press(s_here);
        Assert.Equal("IsSingleDrag IsTouchBegin IsTouchMoveing", QueriesThatHold());
        MoveTo(s_there);
        Assert.Equal("IsSingleDrag IsTouchMoved IsTouchMoveing", QueriesThatHold());
        // The pointer moved by (30, -10) pixels, and the axes give a tenth of that.
        AssertNear(new Vector2(3, -1), new Vector2(GameInputManager.GetAxisX(), GameInputManager.GetAxisY()));
        Release();
        Assert.Equal(("IsClickTouch IsTouchEnd", new Vector3(s_there, 0)), (QueriesThatHold(), GameInputManager.TouchPostion()));
        Step();
        // A frame later no query holds. The mouse still has a position, but a lifted finger has
        // none, so Android gives zero.
        Assert.Equal(("", platform == Platform.Desktop ? s_there : default), (QueriesThatHold(), GameInputManager.TouchPostion().XY()));
    }

    [Fact]
    public void TwoFingersDragTogetherAndDoNotClick()
    {
        // The finger that stood for the mouse has lifted, so the touches alone answer.
        App.Platform = Platform.Android;
        Send(Finger(InputKind.Press, 1), Finger(InputKind.Press, 2), Finger(InputKind.Press, 3));
        Send(Finger(InputKind.Release, 1));
        Send(Finger(InputKind.Move, 3));
        Assert.Equal("IsDoubleDrag", QueriesThatHold());
        Send(Finger(InputKind.Release, 2), Finger(InputKind.Release, 3));
        Assert.Equal("IsTouchEnd", QueriesThatHold());
    }

    private static InputEvent Finger(InputKind kind, int finger) =>
        new(kind, kind == InputKind.Press ? s_here : s_there, finger, IsFinger: true);

    /// <summary>
    /// Reflection calls each public static method without arguments, so one that takes a parameter
    /// would throw here. Results other than true, such as the axis values, are passed over, and
    /// ordinal sorting keeps the expected text stable.
    /// </summary>
    private static string QueriesThatHold() =>
        string.Join(' ', typeof(GameInputManager).GetMethods(BindingFlags.Public | BindingFlags.Static)
        .Where(query => query.Invoke(null, null) is true).Select(query => query.Name).Order(StringComparer.Ordinal));
}
