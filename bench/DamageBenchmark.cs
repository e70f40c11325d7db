using Kiv.Player.Tests;

namespace Kiv.Bench;

/// <summary>Each packed file damaged in each way and each place, with every level played to its end if the game lets it be.</summary>
internal sealed class DamageBenchmark : IBenchmark
{
    /// <summary>A bundle has checksums, so any flip comes to the same. In a text file each flip is another fault.</summary>
    private const int FlipsOfText = 20;

    public bool IsLong => true;

    private static IEnumerable<Damage> Cases =>
        from file in Damage.PackedFiles
        from place in Enum.GetValues<Damage.Place>()
        from kind in Enum.GetValues<Damage.Kind>()
        from seed in Enumerable.Range(1, kind == Damage.Kind.Flipped && file.EndsWith(".json", StringComparison.Ordinal) ? FlipsOfText : 1)
        select new Damage(file, kind, place, seed);

    public IEnumerable<Figure> Run()
    {
        (int ran, int stopped, int faults) = (0, 0, 0);
        foreach (Damage damage in Cases)
        {
            using var game = new DamagedGame();
            try
            {
                string? line = game.Play(damage, Enumerable.Range(1, game.Levels), passesThem: true);
                _ = line is null ? ran++ : stopped++;
            }
            catch (Exception fault)
            {
                Console.WriteLine($"{damage}: {fault}");
                faults++;
            }
        }

        yield return Figure.Note("damaged games that ran", ran, "cases");
        yield return Figure.Note("damaged games that stopped with one line", stopped, "cases");
        yield return Figure.AtMost("damaged games that crashed or hung", faults, 0, "cases");
    }
}
