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
        int rounds = int.Parse(Environment.GetEnvironmentVariable("R") ?? "34");
        List<Dictionary<string, long>> censuses = soak.Run(rounds, ReloadEvery);
        foreach (string count in censuses[0].Keys)
        {
            Console.WriteLine($"{count}: {string.Join(' ', censuses.Select(census => census[count]))}");
        }
        yield break;
    }
}
