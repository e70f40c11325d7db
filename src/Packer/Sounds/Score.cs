/*
 * Turns the timing and pitch fields of a voice into notes with times in seconds and pitches in
 * hertz. Read builds one phrase, from the note line or from a single pitch, and then lays copies
 * of it one after another. Slide and Hertz do the reading of pitches, and Filter uses Slide for
 * its frequencies too.
 */
using System.Text.RegularExpressions;

namespace Kiv.Packer;

/// <summary>One sounding of a voice. The pitch, in hertz, slides from X to Y.</summary>
internal readonly record struct Note(float Start, float Hold, Vector2 Pitch);

/// <summary>Reads when a voice sounds and how high: a single pitch or a line of notes, either of which can repeat.</summary>
internal static partial class Score
{
    /// <summary>
    /// Voice passes these names to Allowing with its own, so a key that Read looks up belongs here
    /// as well.
    /// </summary>
    public static readonly string[] Fields = ["start", "hold", "pitch", "notes", "step", "repeat", "every"];

    public static IEnumerable<Note> Read(Recipe voice)
    {
        float start = voice["start"]?.Between(0, 300) ?? 0, hold = voice["hold"]?.Between(0, 300) ?? 0;
        List<Note> phrase = [];
        float every = 0;
        if (voice["notes"] is { } notes)
        {
            float step = voice.Need("step").Between(0.001f, 10);
            string[] steps = [.. notes.Items.SelectMany(line => line.Text.Split([' ', '|'], StringSplitOptions.RemoveEmptyEntries))];
            every = steps.Length * step;
            for (int i = 0; i < steps.Length; i++)
            {
                // Each "-" straight after a note holds it one step longer. With a step of 0.5, "C4
                // - . E4+G4" holds C4 for 0.5 more, rests, then starts E4 and G4 together at 1.5;
                // the phrase lasts 2 seconds.
                float held = hold + step * steps.Skip(i + 1).TakeWhile(next => next == "-").Count();
                string[] chord = steps[i] is "." or "-" ? [] : steps[i].Split('+');
                phrase.AddRange(chord.Select(name => new Note(i * step, held, new Vector2(Hertz(name, notes)))));
            }
        }
        else
        {
            phrase.Add(new Note(0, hold, Slide(voice["pitch"]) ?? new Vector2(440)));
        }

        int repeats = voice["repeat"]?.Count(1, 1000) ?? 1;
        // A given "every" wins, even if shorter than the phrase, so that passes overlap. Otherwise
        // a line of notes repeats at its own length, while a single pitch has no length to go by.
        every = voice["every"]?.Positive ?? (every > 0 || repeats == 1 ? every : throw voice.Mistake("\"repeat\" needs \"every\""));
        return from pass in Enumerable.Range(0, repeats)
               from note in phrase
               select note with { Start = start + pass * every + note.Start };
    }

    /// <summary>Reads a frequency, a note name, or [from, to] of either.</summary>
    public static Vector2? Slide(Recipe? value)
    {
        float[]? ends = value?.Items.Select(item => item.IsText ? Hertz(item.Text, item) : item.Between(1, 20000)).ToArray();
        return ends switch
        {
            null => null,
            { Length: 1 or 2 } => new Vector2(ends[0], ends[^1]),
            _ => throw value!.Mistake("expected one frequency, or [from, to]"),
        };
    }

    private static float Hertz(string name, Recipe field)
    {
        if (!NoteName().IsMatch(name))
        {
            throw field.Mistake($"\"{name}\" is not a note such as C4, F#3 or Bb5");
        }

        // A letter's place in the string is its semitone above C, with the gaps standing for the
        // black keys. A4 gives 9 + 48 = 57, hence 440 Hz; C4 gives 48, about 261.6 Hz. The pattern
        // above guarantees the characters indexed here.
        int semitone = "C D EF G A B".IndexOf(name[0]) + name[1] switch { '#' => 1, 'b' => -1, _ => 0 } + 12 * (name[^1] - '0');
        return 440 * MathF.Pow(2, (semitone - 57) / 12f);
    }

    [GeneratedRegex("^[A-G][#b]?[0-8]$")]
    private static partial Regex NoteName();
}
