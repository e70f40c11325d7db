using Kiv.Player.Tests;

namespace Kiv.Bench;

/// <summary>A million frames of random input, half with a mouse and half on a phone. An error or a stuck level ends the run.</summary>
internal sealed class RandomPlayBenchmark : IBenchmark
{
    private const int FramesEach = 500_000;
    private const int FramesPerBout = 2_500;

    public bool IsLong => true;

    public IEnumerable<Figure> Run()
    {
        foreach ((int seed, Platform platform) in new[] { Platform.Desktop, Platform.Android }.Index())
        {
            using var play = new RandomPlay(seed);
            int passed = play.Run(platform, FramesEach, FramesPerBout);
            yield return Figure.Note($"{platform}: random input without an error", FramesEach, "frames");
            yield return Figure.Note($"{platform}: levels passed, one after each bout of it", passed, "levels");
            foreach ((string screen, int times) in play.Reached)
            {
                yield return Figure.AtLeast($"{platform}: {screen} during the bouts", times, 1, "times");
            }
        }
    }
}
