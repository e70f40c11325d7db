/*
 * Checks RzTimer, which runs callbacks after a delay, once or repeatedly, and RzTimeUtility, which
 * changes the speed of time. An event is scheduled with In and followed or controlled through a
 * Handle; it runs only while frames are stepped. Most timings use Quarters, which advances the
 * clock by 0.25 s per frame, and m_calls counts the callbacks.
 */
namespace Kiv.Tests;

public class TimerTests : EngineTest
{
    private readonly RzTimer.Handle m_handle = new();
    private int m_calls;

    [Theory]
    [InlineData(1, 3, 0.5f, new[] { 1f, 1.5f, 2f })]
    [InlineData(1, 0, -1, new[] { 1f, 2f, 3f })]
    [InlineData(-4, 2, 1.25f, new[] { 0.25f, 1.5f })]
    public void CallbackRunsAfterItsDelayAndThenAtItsInterval(float delay, int iterations, float interval, float[] expected)
    {
        List<float> times = [];
        // Zero iterations mean without end: after 13 quarters, or 3.25 s, that event has run three
        // times and is still active. An interval of -1 falls back to the delay, and a delay of -4
        // makes the event due in the first frame, at 0.25.
        RzTimer.In(delay, list => ((List<float>)list!).Add(Clock.Now), times, iterations, interval, m_handle);
        Quarters(13);
        Assert.Equal(expected, times);
        Assert.Equal(iterations == 0, m_handle.Active);
    }

    [Fact]
    public void HandleDescribesItsEvent()
    {
        // Starting at 1 s instead of 0 keeps times on the clock distinct from durations in the
        // checks below.
        Quarters(4);
        RzTimer.In(1, CountWith, new[] { 7, 8 }, 3, 0.5f, m_handle);
        Quarters(2);
        Assert.Equal((1, 2, 1, 0.5f), (m_handle.TimeOfInitiation, m_handle.TimeOfFirstIteration, m_handle.Delay, m_handle.Duration));
        // It is now 1.5 s. Runs are due at 2, 2.5 and 3 s, so the next is 0.5 s away and the last
        // 1.5 s.
        Assert.Equal((0.5f, 1.5f, 3), (m_handle.TimeUntilNextIteration, m_handle.DurationLeft, m_handle.TimeOfLastIteration));
        Assert.Equal((2.5f, "CountWith(7, 8)"), (m_handle.DurationTotal, RzTimer.EditorGetMethodInfo(0)));

        // Without Execute the first run would not come before 2 s. At 1.75 s one call has been
        // made and two of three iterations remain.
        m_handle.Execute();
        Quarters(1);
        Assert.Equal((1, 2, 3), (m_calls, m_handle.IterationsLeft, m_handle.IterationsTotal));
        RzTimer.CancelAll(nameof(CountWith));
        Assert.Equal((false, 0, ""), (m_handle.Active, m_handle.DurationLeft, m_handle.MethodName));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1400)]
    public void PausedEventNeverRunsAndKeepsItsRemainingTime(int otherEvents)
    {
        var nearlyDue = new RzTimer.Handle();
        RzTimer.In(0.01f, Count, nearlyDue);
        RzTimer.In(5, Count, m_handle);
        // A frame visits at most 500 events, so with 1400 more a round takes three frames. A pause
        // must hold even for an event that is not looked at in each frame.
        Array.ForEach(new int[otherEvents], _ => RzTimer.Start(new()));
        nearlyDue.Paused = m_handle.Paused = true;
        Quarters(120);
        Assert.Equal((0, 0), (m_calls, m_handle.Duration));

        nearlyDue.Paused = m_handle.Paused = false;
        // After a pause of 30 s, 3.75 s are enough for the event with 0.01 s left but not for the
        // one with 5 s; nine more quarters make it 6 s.
        Quarters(15);
        Assert.Equal(1, m_calls);
        Quarters(9);
        Assert.Equal(2, m_calls);
    }

    [Fact]
    public void ReusedHandleCancelsItsOwnEventAndStaleHandleNobodyElses()
    {
        RzTimer.In(0, () => m_calls += 100, m_handle);
        // Using the handle again cancels the event it held, otherwise the 100 would show in
        // m_calls. Both events still count as created.
        RzTimer.In(0, Count, m_handle);
        Step();
        Assert.Equal((1, new RzTimer.Stats(2, 2, 0)), (m_calls, RzTimer.EditorGetStats()));

        RzTimer.In(0, Count);
        RzTimer.In(0, Count);
        // The handle's own event has ended and its place may now serve a newer one. Clearing the
        // stale handle must cancel neither of the two, so the total goes from 1 to 3, and Created
        // stays at 2 because finished events are reused.
        m_handle.Id = 0;
        Step();
        Assert.Equal((3, 2), (m_calls, RzTimer.EditorGetStats().Created));
    }

    [Fact]
    public void AFrameVisits500EventsAndTheNextGoesOnFromThere()
    {
        // The first frame takes 500 events, the second continues behind them, and the third runs
        // the remaining 200.
        Array.ForEach(new int[1200], _ => RzTimer.In(0, Count));
        foreach (int expected in new[] { 500, 1000, 1200 })
        {
            Step();
            Assert.Equal(expected, m_calls);
        }
    }

    [Fact]
    public void FailingCallbackIsDroppedAndTheRestGoOn()
    {
        RzTimer.In(0, Count);
        // This event repeats without end, so it would fail in each of the three frames if it were
        // not dropped after the first failure.
        RzTimer.In(0, () => throw new InvalidOperationException("broken"), 0, m_handle);
        Step(3);
        Assert.Equal((1, false), (m_calls, m_handle.Active));
        Assert.Contains("broken", Assert.Single(TakeErrors()));

        RzTimer.In(0, null, m_handle);
        Assert.Equal(["Error: (RzTimer) Aborted event because function is null."], TakeErrors());
    }

    [Fact]
    public void AHandleMisusedWhileInactiveIsNamedByItsType()
    {
        RzTimer.In(1, Count, m_handle);
        m_handle.Id = 99;
        m_handle.CancelOnLoad = false;

        Assert.False(m_handle.Active);
        Assert.Equal(["Error: (Handle) Failed to assign event with Id '99'."], TakeErrors());
        Assert.Contains(
            Logged, entry => entry is { Kind: LogKind.Warning, Text: "Warning: (Handle) Tried to set CancelOnLoad on inactive timer handle." });
    }

    [Fact]
    public void DestroyAllFromACallbackLeavesEveryHandleInactive()
    {
        RzTimer.In(9, Count, m_handle);
        RzTimer.In(0, Count);
        RzTimer.In(0, () =>
        {
            // DestroyAll runs while the timer is still going through its events. The total of 10
            // shows that the earlier Count was removed before its turn, while the event added
            // afterwards still ran.
            RzTimer.DestroyAll();
            RzTimer.In(0, () => m_calls += 10);
        });
        Step(2);
        Assert.Equal((false, 10), (m_handle.Active, m_calls));
    }

    [Fact]
    public void TimeScaleIsClampedPausedAndIgnoredOnRequest()
    {
        Assert.Equal(1, RzTimeUtility.ClampTimeScale(5));
        Assert.Contains(Logged, entry => entry.Text.EndsWith("supported range (0.1 - 1)."));
        for (int frame = 0; frame < 60; frame++)
        {
            Step();
            RzTimeUtility.FadeTimeScale(0.5f, 0.1f);
        }

        // The physics step shrinks along with the scale, to 0.01 at half speed.
        Assert.Equal((0.5f, 0.01f), (Clock.Scale, Clock.PhysicsStep));

        RzTimeUtility.Paused = RzTimeUtility.ignoreTimeScale = true;
        // Pausing twice must not store the scale of 0 as the one to return to; the last line of
        // the test expects 0.5 again.
        RzTimeUtility.Paused = true;
        RzTimer.In(0.4f, Count);
        // The scale is 0 here, so the event due at 0.4 s can run within this half second only
        // because the time scale is ignored.
        Quarters(2);
        Assert.Equal((0, 1), (Clock.Scale, m_calls));
        RzTimeUtility.Paused = false;
        Assert.Equal(0.5f, Clock.Scale);
    }

    // Quarters of a second add up without rounding.
    private static void Quarters(int count) => Array.ForEach(new int[count], _ => FrameLoop.Step(0.25f));

    private void Count() => m_calls++;

    private void CountWith(object? argument) => m_calls++;
}
