/*
 * Measures a loop of 1,000 updates on an entity made from a test module, then divides its time and
 * allocation by the loop's length to get those of one tick.
 */
namespace Kiv.Bench;

/// <summary>What it costs the host to call a module's override through its adaptor.</summary>
internal sealed class ForwardedTickBenchmark : IBenchmark
{
    private const int Ticks = 1000;

    public IEnumerable<Figure> Run()
    {
        ComponentLikeEntity entity = TestModule.Load().Instantiate<ComponentLikeEntity>("Probe.Ticker")!;
        // Milliseconds times 1e6 is nanoseconds: a loop of 0.03 ms comes to 30 ns a tick.
        yield return Figure.AtMost("a forwarded tick", Measure.Milliseconds(Tick) * 1e6 / Ticks, 30, "ns");
        yield return Figure.AtMost("allocated by a forwarded tick", Measure.BytesPerCall(Tick) / Ticks, 0, "B");

        void Tick()
        {
            for (int tick = 0; tick < Ticks; tick++)
            {
                entity.Update();
            }
        }
    }
}
