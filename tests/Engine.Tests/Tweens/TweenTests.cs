/*
 * Drives the tween engine frame by frame and checks the resulting transforms, the callbacks heard
 * and the number of tweens still running. The tests share one transform field, but xUnit builds
 * the class anew for each test case, so each starts with it at the origin, unturned and at scale
 * one. A typical test starts tweens, advances time with Step, StepSeconds or FrameLoop.Step, and
 * then compares. Thirty plain steps make one second, so Step(15) lands in the middle of a
 * one-second tween. The ease and curve tests at the end evaluate values directly, without frames.
 */
namespace Kiv.Engine.Tests;

public sealed class TweenTests : EngineTest
{
    private readonly Transform m_thing;

    public TweenTests() => m_thing = new SceneObject("Thing").Transform;

    [Fact]
    public void TakesItsStartInTheFirstUpdateEasesOutAndEndsExactlyOnTime()
    {
        int done = 0;
        var goal = new Vector3(10.1f, 0, 0);
        Tween tween = m_thing.MoveTo(goal, 1).WhenDone(() => done++);
        // Set after MoveTo, yet the way is measured from here: at half time the default ease has
        // covered 1 - 0.5² = 0.75 of the 8 units, and 2.1 + 6 = 8.1. A start read inside MoveTo
        // would give 7.575 instead.
        m_thing.Position = new Vector3(2.1f, 0, 0);

        Step(15);
        AssertNear(new Vector3(8.1f, 0, 0), m_thing.Position);
        // This makes 29 of 30 frames, so nothing may be done yet. The next frame must land on the
        // goal itself, as the comparison has no tolerance.
        Step(14);
        Assert.Equal(0, done);
        Step();
        Assert.Equal((goal, 1, false), (m_thing.Position, done, tween.IsAlive));
        Step();
        Assert.Equal((1, 0), (done, Tweens.Count));
    }

    [Fact]
    public void ACurveEaseShapesTheWayButNotTheEnd()
    {
        float value = 0;
        // The curve is 2 at half time, so the value overshoots to 10 * 2 = 20. It ends on 0.9,
        // which would leave 9, but the last update has to write the full 10.
        Tweens.Float(0, 10, 1, now => value = now).Eased(new Curve(new CurveKey(0, 0), new CurveKey(0.5f, 2), new CurveKey(1, 0.9f)));
        Step(15);
        Assert.Equal(20, value, 0.01);
        Step(15);
        Assert.Equal(10, value);
    }

    [Fact]
    public void DiesQuietlyWithAnyOfItsObjects()
    {
        var level = new SceneObject("Level");
        var doomed = new SceneObject("Doomed");
        int done = 0;
        // The first tween depends on an object it does not move, the second on the target of a
        // tween nested in an endless sequence. Both ties must be enough to end the whole tween,
        // without calling WhenDone or logging.
        m_thing.MoveTo(Vector3.One, 1).BoundTo(level).WhenDone(() => done++);
        Tweens.Sequence().Then(doomed.Transform.ScaleTo(2, 0.1f)).Then(() => done++).Repeat(Tween.Forever);
        Step();
        Vector3 reached = m_thing.Position;
        level.DestroyNow();
        doomed.DestroyNow();
        StepSeconds(2);
        Assert.Equal((reached, 0, 0), (m_thing.Position, done, Tweens.Count));
        Assert.Empty(Logged);
    }

    [Fact]
    public void KillingByCallbackFindsItWhereverATweenHoldsItAndSparesTheRest()
    {
        Action unwanted = () => Assert.Fail("Its tween was killed.");
        // A delegate of its own around the first one, so the two are not equal and the filter
        // below has to name both.
        Action<float> unwantedWrite = _ => unwanted();
        Tweens.Float(0, 1, 1, unwantedWrite);
        // The unwanted callback is only one of two here, and in the next sequence it is a step and
        // not a WhenDone. A match in either place takes the whole tween, which is why position and
        // rotation stay untouched while the scale reaches 2.
        m_thing.MoveTo(Vector3.One, 1).WhenDone(unwanted).WhenDone(() => { });
        Tweens.Sequence().Then(m_thing.TurnTo(Vector3.One, 1)).Then(unwanted).Repeat(Tween.Forever);
        m_thing.ScaleTo(2, 1);

        Tweens.KillWhere(callback => callback.Equals(unwanted) || callback.Equals(unwantedWrite));
        StepSeconds(1);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, new Vector3(2)), (m_thing.Position, m_thing.Rotation, m_thing.LocalScale));
    }

    [Fact]
    public void LettingCodeGoTakesItsCallbacksOutAndKeepsTheHostsRunning()
    {
        // This assembly stands for the code let go; the engine's own moves and the base library's methods stand for the host's.
        List<string> heard = [];
        List<int> moved = [1], scaled = [1];
        Action mine = () => heard.Add("mine");
        // One combined delegate with two owners: the half from this assembly must go, while
        // List.Clear from the base library stays. The emptied lists at the end prove that the
        // remaining halves still ran.
        m_thing.MoveTo(Vector3.One, 1).WhenDone(mine + moved.Clear);
        Tweens.Sequence().Then(m_thing.ScaleTo(2, 1)).Then(mine).WhenDone(scaled.Clear);
        Tweens.Call(0.5f, mine).Repeat(Tween.Forever);
        Tweens.Float(0, 1, 1, _ => heard.Add("write"));

        Tweens.LetGoOf(new CodeOwnership(typeof(TweenTests).Assembly));
        // The move and the sequence survive because they still have work of the host's. The
        // repeating call and the float tween consisted of nothing but callbacks from this
        // assembly, so they are gone at once.
        Assert.Equal(2, Tweens.Count);
        StepSeconds(1.1f);
        Assert.Equal((Vector3.One, new Vector3(2)), (m_thing.Position, m_thing.LocalScale));
        Assert.Equal((0, 0, 0, 0), (heard.Count, moved.Count, scaled.Count, Tweens.Count));
    }

    [Fact]
    public void FinishingEndsEvenAnEndlessTweenOnItsGoal()
    {
        int done = 0;
        // No frame runs here: Finish alone has to skip the wait, write the goal of the nested
        // tween, call WhenDone once and remove the tween despite its endless repeat.
        Tweens.Sequence().Wait(1).Then(m_thing.ScaleTo(2, 1)).Repeat(Tween.Forever).WhenDone(() => done++).Finish();
        Assert.Equal((new Vector3(2), 1, 0), (m_thing.LocalScale, done, Tweens.Count));
    }

    [Fact]
    public void ASequenceKeepsItsOrderThroughALongFrameAndEveryPass()
    {
        List<string> calls = [];
        Tween Named(string name, float seconds) => Tweens.Float(0, 1, seconds, _ => { }).WhenDone(() => calls.Add(name));
        // One pass lasts 0.12 seconds: "a" and "b" run side by side for 0.07, the wait ends at
        // 0.10, where "c" is called, and "d" ends at 0.12. A frame of 0.21 therefore reaches 0.09
        // into the second pass, past "b" but short of "c", and 0.03 more completes both passes at
        // 0.24.
        Tweens.Sequence().Then(Named("a", 0.05f)).With(Named("b", 0.07f)).Wait(0.03f).Then(() => calls.Add("c")).Then(Named("d", 0.02f))
            .Repeat(2).WhenDone(() => calls.Add("end"));

        FrameLoop.Step(0.21f);
        Assert.Equal("a b c d a b", string.Join(' ', calls));
        FrameLoop.Step(0.03f);
        Assert.Equal("a b c d a b c d end", string.Join(' ', calls));
        // An endless step would never let the sequence go on, so it is refused when it is added.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Then(Named("endless", 1).Repeat(Tween.Forever)));
    }

    [Fact]
    public void PausingFromACallbackHoldsTheRestOfASequence()
    {
        bool isReached = false;
        TweenSequence sequence = Tweens.Sequence();
        // The sequence is kept in a variable because it pauses itself. Neither step takes time, so
        // without an immediate stop the second would run in the same frame as the first.
        sequence.Then(sequence.Pause).Then(() => isReached = true);
        Step(3);
        Assert.False(isReached);
        sequence.Resume();
        Step();
        Assert.True(isReached && !sequence.IsAlive);
    }

    [Fact]
    public void RepeatsKeepTheBeatAndUnscaledOnesIgnoreAPause()
    {
        (int scaled, int unscaled, int instant) = (0, 0, 0);
        // A quarter second is 7.5 frames, so the time left over must carry into the next pass to
        // reach 40 calls in 10 seconds. Waiting 8 whole frames each time would give 37.
        Tweens.Call(0.25f, () => scaled++).Repeat(Tween.Forever);
        Tweens.Call(0.25f, () => unscaled++).Repeat(Tween.Forever).Unscaled();
        // A call without duration runs once per frame instead of looping within one, and goes on
        // while the clock stands still: 300 + 30 = 330.
        Tweens.Call(0, () => instant++).Repeat(Tween.Forever);
        // The delay counts once and not per pass, leaving 9.25 seconds of movement. Nine passes
        // end at one, and a quarter of the way back gives 0.75.
        m_thing.MoveTo(Vector3.One, 1).Eased(Ease.Linear).BackAndForth().Repeat(Tween.Forever).Delayed(0.75f);
        StepSeconds(10);
        Clock.Scale = 0;
        StepSeconds(1);
        Assert.Equal((40, 44, 330), (scaled, unscaled, instant));
        AssertNear(new Vector3(0.75f), m_thing.Position);
    }

    [Fact]
    public void AxisAndOffsetMovesBlendWithOtherMovement()
    {
        m_thing.SetParent(new SceneObject("Parent").Transform);
        // The parent's scale must not double the distances: targets and offsets are in world
        // units. The offsets add up to x = 1 + 2 and y = 3, while the axis move touches z alone.
        m_thing.Parent!.LocalScale = new Vector3(2);
        m_thing.MoveAxisTo(Axis.Z, 5, 1);
        m_thing.MoveBy(Vector3.UnitX, 1);
        m_thing.MoveBy(new Vector3(2, 3, 0), 0.5f);
        StepSeconds(1);
        AssertNear(new Vector3(3, 3, 5), m_thing.Position);
    }

    /// <summary>
    /// Turning to 350 goes 10 degrees backwards, so halfway is -5, read as 355. Spinning to 900
    /// keeps its full turns, so halfway is 450, read as 90.
    /// </summary>
    [Theory]
    [InlineData(false, 350, 355)]
    [InlineData(false, 180, 90)]
    [InlineData(false, -180, 270)]
    [InlineData(true, 900, 90)]
    public void TurnsGoTheShortWayAndSpinsTheWholeWay(bool spin, float angle, float halfway)
    {
        var goal = new Vector3(0, 0, angle);
        (spin ? m_thing.SpinLocalTo(goal, 1) : m_thing.TurnLocalTo(goal, 1)).Eased(Ease.Linear);
        Step(15);
        Assert.Equal(halfway, m_thing.LocalEulerAngles.Z, 0.01);
    }

    [Fact]
    public void AThrowingTweenIsLoggedOnceAndTheOthersGoOn()
    {
        Tweens.Float(0, 1, 1, _ => throw new InvalidOperationException("boom"));
        m_thing.MoveTo(Vector3.One, 1);
        // The write would throw in each of these 30 frames. A single logged error shows that the
        // tween is dropped after the first.
        StepSeconds(1);
        Assert.Contains("boom", Assert.Single(TakeErrors()));
        Assert.Equal(Vector3.One, m_thing.Position);

        // Without safe mode the exception is no longer caught and logged but reaches whoever steps
        // the frame.
        Tweens.Configure(safeMode: false, TweenLogging.Errors);
        Tweens.Call(0, () => throw new InvalidOperationException());
        Assert.Throws<InvalidOperationException>(() => Step());
    }

    [Fact]
    public void EveryEaseRunsFromZeroToOne() =>
        Assert.All(Enum.GetValues<Ease>(), ease => AssertNear(Vector2.UnitY, new Vector2(ease.ValueAt(0), ease.ValueAt(1)), 1e-6f));

    /// <summary>
    /// Keys may come unsorted, and missing tangents are flat: 3 * 0.25² - 2 * 0.25³ = 0.15625.
    /// Tangents are slopes per unit of time, so 1 + 0.5 * 3 = 2.5. A full out weight bends time as
    /// well, which puts the half value at 0.75. Outside the keys the nearest value holds, and
    /// without keys the result is 0.
    /// </summary>
    [Theory]
    [InlineData("""[{ "time": 1, "value": 1 }, { "time": 0, "value": 0 }]""", 0.25f, 0.15625f)]
    [InlineData("""[{ "time": 2, "value": 1, "outTangent": 3 }, { "time": 4, "value": 7, "inTangent": 3 }]""", 2.5f, 2.5f)]
    [InlineData("""[{ "time": 0, "value": 0, "outWeight": 1 }, { "time": 1, "value": 1 }]""", 0.75f, 0.5f)]
    [InlineData("""[{ "time": 0, "value": 4 }, { "time": 1, "value": 6 }]""", -1, 4)]
    [InlineData("""[{ "time": 0, "value": 4 }, { "time": 1, "value": 6 }]""", 9, 6)]
    [InlineData("[]", 1, 0)]
    public void CurvesAreReadFromContent(string keys, float time, float expected)
    {
        var curve = ContentReader.Read<Curve>(System.Text.Encoding.UTF8.GetBytes($$"""{ "keys": {{keys}} }"""), "curve.json");
        Assert.Equal(expected, curve.ValueAt(time), 1e-4);
    }
}
