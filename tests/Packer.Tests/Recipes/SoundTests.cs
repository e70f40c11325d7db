/*
 * Checks sound recipes by measuring the samples they produce. Samples imports a recipe and strips
 * the header, and Hertz estimates pitch by counting zero crossings within a span of seconds. The
 * tests use these two for pitch, silence, filtering, looping and error messages.
 */
using System.Runtime.InteropServices;

namespace Kiv.Packer.Tests;

public class SoundTests : RecipeTest
{
    private const int Rate = 44100;

    [Fact]
    public void NotesSoundAtTheirPitchAndTimeAndRestsAreSilent()
    {
        const string Recipe =
            """{ "seconds": 2, "volume": 0.5, "voices": [{ "notes": "A4 - . C#5", "step": 0.5, "hold": 0.3, "decay": 0.05 }] }""";
        short[] samples = Samples(Recipe);

        Assert.Equal(2, SoundClip.Decode("a", Import("Audio/a.sound.json", Recipe)).Length, 0.001);
        // The dash prolongs A4, so it still sounds from 0.5 to 0.75 s. It has died away by 0.9 s,
        // and C#5 starts with the fourth step at 1.5 s.
        Assert.Equal(440, Hertz(samples, 0.5, 0.75), 5.0);
        Assert.Equal(0, Hertz(samples, 0.9, 1.45));
        Assert.Equal(554, Hertz(samples, 1.5, 1.75), 5.0);
        // Widened to int first, because Math.Abs throws on the lowest short.
        Assert.Equal(short.MaxValue / 2, samples.Max(sample => Math.Abs((int)sample)), 2.0);
    }

    [Fact]
    public void FiltersColourNoiseAndTheSameRecipeGivesTheSameNoise()
    {
        short[] Noise(string filter) => Samples($$"""{ "seconds": 1, "voices": [{ "wave": "noise", "hold": 1, {{filter}} }] }""");

        Assert.InRange(Hertz(Noise(""" "lowPass": 300 """), 0, 1), 150, 500);
        Assert.InRange(Hertz(Noise(""" "bandPass": 3000, "resonance": 30 """), 0, 1), 2700, 3500);
        Assert.InRange(Hertz(Noise(""" "highPass": 9000 """), 0, 1), 12000, 20000);
        Assert.Equal(Noise(""" "vary": 0.5 """), Noise(""" "vary": 0.5 """));
    }

    [Fact]
    public void ALoopJoinsWithoutAClickEvenWhileANoteRings()
    {
        short[] samples =
            Samples("""{ "seconds": 1, "loop": true, "reverb": 0.5, "voices": [{ "pitch": 101, "start": 0.9, "decay": 0.8 }] }""");

        Assert.InRange(Math.Abs(samples[0] - samples[^1]), 0, 400);
        // The note starts at 0.9 s and decays beyond the end at 1 s. Its tail must be carried
        // round to the start, so the first 1000 samples, about two waves at 101 Hz, are loud.
        Assert.True(samples[..1000].Max() > 3000);
    }

    [Theory]
    [InlineData(""" "notes": "C4 H4", "step": 1 """, "voices[0].notes: \"H4\" is not a note")]
    [InlineData(""" "repeat": 3 """, "voices[0]: \"repeat\" needs \"every\"")]
    [InlineData(""" "start": 5 """, "voices: nothing can be heard")]
    public void AMistakeNamesItsField(string voice, string complaint) =>
        Assert.Contains(
            complaint, Assert.Throws<ImportException>(() => Samples($$"""{ "seconds": 1, "voices": [{ {{voice}} }] }""")).Message);

    /// <summary>
    /// Counts steps from below zero to zero or above, one per wave: 110 of them in 0.25 s make 440
    /// Hz. One wave more or less there shifts the result by 4 Hz, hence the tolerance of 5. The
    /// range stops one short so that i + 1 stays inside the span.
    /// </summary>
    private static double Hertz(short[] samples, double from, double to) =>
        Enumerable.Range((int)(from * Rate), (int)((to - from) * Rate) - 1).Count(i => samples[i] < 0 && samples[i + 1] >= 0) / (to - from);

    /// <summary>
    /// The 16-bit samples of the single channel follow 44 bytes of header.
    /// </summary>
    private short[] Samples(string recipe) => MemoryMarshal.Cast<byte, short>(Import("Audio/a.sound.json", recipe).AsSpan(44)).ToArray();
}
