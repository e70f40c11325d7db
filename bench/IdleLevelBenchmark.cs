using Kiv.Player.Tests;

namespace Kiv.Bench;

/// <summary>A minute of standing by at every step of every level, with the hints playing and the network being polled.</summary>
internal sealed class IdleLevelBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        for (int level = 1, levels = 1; level <= levels; level++)
        {
            using var game = new IdleLevel();
            levels = game.Levels;
            List<long> bytes = game.BytesAllocated(level, secondsEach: 60);
            yield return Figure.AtMost($"level {level}: an idle minute at each of {bytes.Count} steps", bytes.Sum(), 0, "bytes");
        }
    }
}
