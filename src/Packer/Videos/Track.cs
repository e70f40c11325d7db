/*
 * Turns a recipe's number or key list into a value for any moment. The constructor checks and
 * stores the keys in rising order of time, and At relies on that to find the two keys around a
 * moment and blend them.
 */
namespace Kiv.Packer;

/// <summary>A number that changes during a video: a constant, or keys of [seconds, value] with an optional ease into the key.</summary>
internal sealed class Track
{
    private readonly List<(float Time, float Value, string Ease)> m_keys = [];

    public Track(Recipe? recipe, float fallback)
    {
        if (recipe is not { IsList: true, Items.Count: > 0 })
        {
            // A constant is a single key, which At returns for every time.
            m_keys.Add((0, recipe?.Number ?? fallback, ""));
            return;
        }

        foreach (var key in recipe.Items)
        {
            if (key.Items is not [var time, var value, ..] || (m_keys.Count > 0 && time.Number <= m_keys[^1].Time))
            {
                throw key.Mistake("expected [seconds, value], later than the key before");
            }

            string ease = key.Items.ElementAtOrDefault(2)?.OneOf("smooth", "linear", "out", "overshoot") ?? "smooth";
            m_keys.Add((time.Number, value.Number, ease));
        }
    }

    public float At(float time)
    {
        // 0 means before the first key and -1 at or after the last; both hold the nearest key's
        // value.
        int next = m_keys.FindIndex(key => key.Time > time);
        if (next <= 0)
        {
            return (next == 0 ? m_keys[0] : m_keys[^1]).Value;
        }

        var (from, to) = (m_keys[next - 1], m_keys[next]);
        float done = (time - from.Time) / (to.Time - from.Time), left = 1 - done;
        // The ease is that of the key being approached. "overshoot" runs from 0 to 1 but passes
        // the target on the way: halfway it is already at 1.15.
        return float.Lerp(from.Value, to.Value, to.Ease switch
        {
            "linear" => done,
            "out" => 1 - left * left * left,
            "overshoot" => 1 + left * left * (2.2f - 3.2f * left),
            _ => done * done * (3 - 2 * done),
        });
    }
}
