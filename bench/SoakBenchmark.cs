/*
 * Plays whole rounds of levels through Soak, then turns each comparison of the censuses it returns
 * into a figure that holds while the growth stays within its leeway.
 */
using Kiv.Player.Tests;

namespace Kiv.Bench;

/// <summary>Two hundred levels in a window, after which nothing that can be counted has grown.</summary>
internal sealed class SoakBenchmark : IBenchmark
{
    private const int Levels = 200;
    private const int ReloadEvery = 3;

    public bool IsLong => true;

    public IEnumerable<Figure> Run()
    {
        using var soak = new Soak();
        // Rounded up to reach at least 200 levels: rounds of 7 would make 29, or 203 levels.
        int rounds = (int)Math.Ceiling((double)Levels / soak.LevelsPerRound);
        List<Dictionary<string, long>> censuses = soak.Run(rounds, ReloadEvery);
        yield return Figure.Note("passed or abandoned, without an error", rounds * soak.LevelsPerRound, "levels");
        foreach ((string name, long peak, long growth, long leeway) in Census.Compare(censuses))
        {
            yield return Figure.AtMost($"{name}: {peak} in the first half, and in the second more by", growth, leeway, "");
        }
    }
}
