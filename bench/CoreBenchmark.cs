/*
 * Measures three separate things: what publishing an event allocates, how a timer frame's cost
 * grows with the events waiting, and how fast the file cipher is beside the openssl command. Run
 * spreads the three groups into one list, so all are measured, in that order, before the caller
 * gets the first figure. The cipher group needs an openssl program that can be started.
 */
using System.Diagnostics;
using System.Globalization;

namespace Kiv.Bench;

/// <summary>The event buses, the timer and the file cipher.</summary>
internal sealed class CoreBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run() => [.. Events(), .. Timer(), .. Cipher()];

    private static IEnumerable<Figure> Events()
    {
        object argument = new();
        for (int listener = 0; listener < 3; listener++)
        {
            MainCtxEvtManager.AddEvtListener("event", () => { });
            MainCtxEvtManager.AddEvtListener("event", _ => { });
        }

        // The publish with an argument runs only if the first returns true, as && stops at a
        // false.
        double bytes = Measure.BytesPerCall(() => _ = MainCtxEvtManager.PubEvt("event") && MainCtxEvtManager.PubEvt("event", argument));
        yield return Figure.AtMost("publishing an event to three listeners allocates", bytes, 0, "B");
    }

    private static IEnumerable<Figure> Timer()
    {
        double few = FrameWith(1_000);
        yield return Figure.AtMost("an idle timer frame allocates", Measure.BytesPerCall(Frame), 0, "B");
        double many = FrameWith(100_000);
        yield return Figure.Note("a frame with 1,000 waiting events", few * 1000, "us");
        yield return Figure.Note("a frame with 100,000 waiting events", many * 1000, "us");

        // Both visit 500 events; the margin is for the long list not fitting the processor's cache.
        yield return Figure.AtMost("100,000 waiting events against 1,000", many / few, 1.5, "x");

        static void Frame() => FrameLoop.Step(1f / 30);

        // Clears the timer before filling it, so that the counts don't add up from call to call.
        // Each event is due in 1e9 seconds, so none comes due while frames are measured.
        static double FrameWith(int events)
        {
            RzTimer.DestroyAll();
            for (int scheduled = 0; scheduled < events; scheduled++)
            {
                RzTimer.In(1e9f, () => { });
            }

            return Measure.Milliseconds(Frame);
        }
    }

    private static IEnumerable<Figure> Cipher()
    {
        var module = new byte[1 << 20];
        new Random(1).NextBytes(module);
        "MZ"u8.CopyTo(module);
        byte[] enciphered = FileHelper.FileEncode(module);
        // Bytes / 1,000 / milliseconds is MB/s: 1,048,576 bytes in 10 ms give 104.9.
        double ours = module.Length / 1e3 / Measure.Milliseconds(() => FileHelper.FileDecode(enciphered));
        double theirs = OpenSslMegabytesPerSecond();
        yield return Figure.Note("file cipher", ours, "MB/s");
        yield return Figure.Note("openssl speed, DES-ECB", theirs, "MB/s");
        yield return Figure.AtLeast("file cipher against openssl", ours / theirs, 0.7, "x");
    }

    private static double OpenSslMegabytesPerSecond()
    {
        const string Arguments = "speed -mr -elapsed -seconds 2 -bytes 16384 -provider legacy -provider default -evp des-ecb";
        var start = new ProcessStartInfo("openssl", Arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using Process openssl = Process.Start(start)!;
        // Single throws unless exactly one line starts with +F:. The last field of that line is in
        // bytes a second, hence the division by 1e6.
        string result = openssl.StandardOutput.ReadToEnd().Split('\n').Single(line => line.StartsWith("+F:", StringComparison.Ordinal));
        return double.Parse(result.Split(':')[^1], CultureInfo.InvariantCulture) / 1e6;
    }
}
