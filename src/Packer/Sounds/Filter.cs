namespace Kiv.Packer;

/// <summary>A two-pole state-variable filter, a form that stays stable while its frequency slides.</summary>
internal sealed class Filter(string kind, Vector2 frequency, float resonance, int rate)
{
    private static readonly string[] s_kinds = ["lowPass", "highPass", "bandPass"];

    private float m_band;
    private float m_low;

    public static string[] Fields => [.. s_kinds, "resonance"];

    public static Filter[] Read(Recipe voice, int rate, float tuning) =>
    [
        .. from kind in s_kinds
           let slide = Score.Slide(voice[kind])
           where slide.HasValue
           select new Filter(kind, slide.Value * tuning, voice["resonance"]?.Between(0.1f, 100) ?? 0.7f, rate),
    ];

    /// <summary>A frequency part of the way through a slide, in steps that sound even.</summary>
    public static float Along(Vector2 slide, float share) => slide.X * MathF.Pow(slide.Y / slide.X, share);

    public float Pass(float sample, float share)
    {
        float gain = MathF.Tan(MathF.PI * MathF.Min(Along(frequency, share) / rate, 0.49f));
        float band = (m_band + gain * (sample - m_low)) / (1 + gain * (gain + 1 / resonance));
        float low = m_low + gain * band;
        m_band = 2 * band - m_band;
        m_low = 2 * low - m_low;
        return kind switch
        {
            "lowPass" => low,
            "bandPass" => band / resonance,
            _ => sample - band / resonance - low,
        };
    }
}
