/*
 * Checks the coin burst of UICurrencyCollect by stepping frames by hand and reading the images
 * below the flight's object. The constructor puts the start at y -300 and the counter at y 600,
 * sets the timings and steps once. Each test then starts a burst, steps on and judges it by icon
 * count, positions and isPlaying.
 */
namespace Kiv.Tests;

public class CurrencyFlightTests : UiTest
{
    private readonly UICurrencyCollect m_flight;

    public CurrencyFlightTests()
    {
        UseCamera();
        m_flight = NewRectangle("Flight").Add<UICurrencyCollect>(made =>
        {
            made.iconTemplate = NewPanel("Coin").Transform;
            (made.startTarget, made.collectTarget) = (NewRectangle("Start", 0, -300).Transform, NewRectangle("Counter", 0, 600).Transform);
            (made.range, made.timeToStop, made.minTimeToCollect, made.maxTimeToCollect) = (1, 1, 0.5f, 0.7f);
        });
        Step();
    }

    private List<Image> Icons => m_flight.Owner.GetAllBelow<Image>();

    [Theory]
    [InlineData(3, "0+ 1+ 2+ 3 3")]
    [InlineData(0, "0 0 0 0 0")]
    public void ABurstStartsExactlyItsCountOneToAFrame(int count, string expected)
    {
        m_flight.cnt = count;
        m_flight.PlayCurrencyFly();
        List<string> seen = [];
        // The first sample comes before any step, so a burst of 3 reads 0+, 1+, 2+ and then a
        // plain 3: isPlaying falls once the last icon has started, not when it lands.
        for (; seen.Count < 5; Step())
        {
            seen.Add($"{Icons.Count}{(m_flight.isPlaying ? "+" : "")}");
        }

        Assert.Equal(expected, string.Join(' ', seen));
        AssertNear(m_flight.startTarget.Position, m_flight.Transform.Find("ParentOfCurrency")!.Position);
        Assert.False(m_flight.iconTemplate.Owner.Active);
    }

    [Fact]
    public void IconsRestInTheDiscThenCurveOutOnTheirOwnSideAndVanishAtTheCounter()
    {
        m_flight.Run(20, m_flight.startTarget.Position, end: new Vector3(99));
        // At one icon a frame, 25 steps start all 20 while even the first is still at rest.
        Step(25);
        Dictionary<Transform, List<Vector3>> paths = Icons.ToDictionary(icon => icon.Transform, _ => new List<Vector3>());
        for (int frame = 0; frame < 60; frame++, Step())
        {
            Icons.ForEach(icon => paths[icon.Transform].Add(icon.Transform.Position));
        }

        Assert.Empty(Icons);
        Assert.Equal(20, paths.Count);
        Assert.Contains(paths.Values, path => path.Exists(point => point.X < -1));
        Assert.Contains(paths.Values, path => path.Exists(point => point.X > 1));
        Assert.All(paths.Values, path =>
        {
            Assert.Equal(path[0], path[4]);
            AssertNear(m_flight.startTarget.Position, path[0], tolerance: 1);
            // A product that is never negative means the icon stays on the side of x = 0 where it
            // began.
            Assert.All(path, point => Assert.True(point.X * path[0].X >= 0));
            AssertNear(m_flight.collectTarget.Position, path[^1], tolerance: 0.1f);
        });
    }

    [Fact]
    public void HidingTheScreenDuringABurstLeavesNoIconHanging()
    {
        m_flight.Run(10, Vector3.Zero, Vector3.Zero);
        Step(4);
        // No frame runs between hiding and showing, so the clean-up can't rely on a step while
        // hidden.
        m_flight.Owner.Active = false;
        m_flight.Owner.Active = true;
        Step();

        Assert.False(m_flight.isPlaying);
        Assert.Empty(Icons);
    }
}
