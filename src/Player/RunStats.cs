/*
 * Gathers each frame's timings, allocations and draw calls during a run and condenses them into
 * one JSON report. AddFrame appends samples, NoteFirstScreen marks the end of start-up, and ToJson
 * works out the percentiles. Samples are kept in full, so memory grows with the frames played.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Kiv.Player;

/// <summary>The timings and counts that --stats writes.</summary>
internal sealed class RunStats
{
    private readonly List<float> m_stepMilliseconds = [];
    private readonly List<float> m_frameMilliseconds = [];
    private readonly List<float> m_allocatedBytes = [];
    private readonly List<float> m_movingFrameMilliseconds = [];
    private readonly List<float> m_stillFrameMilliseconds = [];
    private int m_drawCallsMax;
    private DateTime? m_firstScreenTime;

    /// <param name="shadowsRedrawn">What the renderer drew again of the shadow map: a frame in which it drew any is one in
    /// which a caster moved. Null for a frame without shadows, which is neither.</param>
    public void AddFrame(TimeSpan step, TimeSpan frame, long allocatedBytes, int drawCalls, ShadowRedraw? shadowsRedrawn)
    {
        m_stepMilliseconds.Add((float)step.TotalMilliseconds);
        m_frameMilliseconds.Add((float)frame.TotalMilliseconds);
        if (shadowsRedrawn is { } redrawn)
        {
            (redrawn == ShadowRedraw.None ? m_stillFrameMilliseconds : m_movingFrameMilliseconds).Add((float)frame.TotalMilliseconds);
        }

        m_allocatedBytes.Add(allocatedBytes);
        m_drawCallsMax = Math.Max(m_drawCallsMax, drawCalls);
    }

    /// <summary>
    /// Only the first call counts; later ones leave the time alone.
    /// </summary>
    public void NoteFirstScreen() => m_firstScreenTime ??= DateTime.UtcNow;

    public byte[] ToJson(int errors)
    {
        using var process = Process.GetCurrentProcess();
        long peakBytes = process.PeakWorkingSet64;
        using var file = new MemoryStream();
        // The writer is disposed before the newline is added, since its buffered text reaches the
        // stream only then.
        using (var json = new Utf8JsonWriter(file, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            Write(json, "frames", m_stepMilliseconds.Count);
            // Stays null if no first screen was noted, because subtracting from a null time gives
            // null.
            Write(json, "startupMs", (m_firstScreenTime - LaunchTimeOf(process))?.TotalMilliseconds);
            Write(json, "stepMsMedian", Percentile(m_stepMilliseconds, 50));
            Write(json, "stepMsP99", Percentile(m_stepMilliseconds, 99));
            Write(json, "frameMsMedian", Percentile(m_frameMilliseconds, 50));
            Write(json, "frameMsP99", Percentile(m_frameMilliseconds, 99));
            Write(json, "movingFrameMsMedian", Percentile(m_movingFrameMilliseconds, 50));
            Write(json, "stillFrameMsMedian", Percentile(m_stillFrameMilliseconds, 50));
            Write(json, "allocatedBytesPerFrameMedian", Percentile(m_allocatedBytes, 50));
            Write(json, "drawCallsMax", m_drawCallsMax);
            Write(json, "peakRssMb", peakBytes / 1024.0 / 1024.0);
            Write(json, "errors", errors);
            json.WriteEndObject();
        }

        file.WriteByte((byte)'\n');
        return file.ToArray();
    }

    /// <summary>
    /// Reads the variable as seconds since the Unix epoch, which lets a launcher count time spent
    /// before this process began. If it is unset or unreadable, the process's own start time
    /// serves.
    /// </summary>
    private static DateTime LaunchTimeOf(Process process) =>
        double.TryParse(Environment.GetEnvironmentVariable("KIV_LAUNCHED_AT")?.Replace(',', '.'), out double seconds)
            ? DateTime.UnixEpoch.AddSeconds(seconds)
            : process.StartTime.ToUniversalTime();

    // What was never measured is null, not a flattering zero.
    private static void Write(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } number)
        {
            json.WriteNumber(name, Math.Round(number, 4));
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>
    /// Sorts the caller's list in place, so afterwards samples no longer line up by frame across
    /// lists.
    /// </summary>
    private static double? Percentile(List<float> samples, int percent)
    {
        samples.Sort();
        // Of 200 samples, percent 99 picks index 198 and percent 50 index 100, with no averaging
        // of the middle two. Percent must stay below 100, or the index would run off the end. The
        // long keeps the product from overflowing.
        return samples.Count == 0 ? null : samples[(int)((long)samples.Count * percent / 100)];
    }
}
