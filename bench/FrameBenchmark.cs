/*
 * Steps the frame loop over scenes of drifting and tweened objects, then over one of playing
 * sounds, to get a frame's time and allocation. Populate only adds to the scene, so the later
 * sizes build on the earlier ones and the order of the measurements matters. The reset before the
 * sounds parts the two halves.
 */
namespace Kiv.Bench;

/// <summary>The cost of a busy frame, and how it grows with the scene.</summary>
internal sealed class FrameBenchmark : IBenchmark
{
    public IEnumerable<Figure> Run()
    {
        Populate(objects: 1000, tweens: 200);
        double small = Measure.Milliseconds(Step);
        yield return Figure.AtMost("a frame of 1,000 moving objects and 200 tweens", small, 0.3, "ms");
        yield return Figure.AtMost("allocated in that frame", Measure.BytesPerCall(Step), 0, "bytes");

        // On top of the first 1,000 and 200 this makes 10,000 objects and 2,000 tweens, ten times
        // the small scene. The next call doubles that.
        Populate(objects: 9000, tweens: 1800);
        double large = Measure.Milliseconds(Step);
        yield return Figure.AtMost("ten times the objects and tweens", large / small, 12, "times");

        // The small scene fits a core's own cache and the large one may not, which this tells apart from work that grows too fast.
        Populate(objects: 10000, tweens: 2000);
        yield return Figure.Note("twice as many again", Measure.Milliseconds(Step) / large, "times");

        StaticState.Reset();
        // One second of mono sound: ramps of 200 samples from 0 to 19,900, which fits in a short.
        var hum = new SoundClip("hum", [.. Enumerable.Range(0, 44100).Select(index => (short)(index % 200 * 100))], 1, 44100);
        for (int voice = 0; voice < Mixer.MaxVoices; voice++)
        {
            new SceneObject("Speaker").Add<SoundSource>(source => (source.Clip, source.Loop) = (hum, true)).Play();
        }

        yield return Figure.Note("a frame with every voice of the mixer playing", Measure.Milliseconds(Step), "ms");
        yield return Figure.AtMost("allocated in that frame", Measure.BytesPerCall(Step), 0, "bytes");
    }

    private static void Step() => FrameLoop.Step(1f / 30);

    private static void Populate(int objects, int tweens)
    {
        for (int index = 0; index < objects; index++)
        {
            Transform transform = new SceneObject("Drifter").Add<Drifter>().Transform;
            if (index < tweens)
            {
                ValueTween tween = (index % 3) switch
                {
                    0 => transform.MoveTo(Vector3.One, 1).Eased(Curve.EaseInOut()),
                    1 => transform.TurnTo(new Vector3(0, 90, 0), 1.3f),
                    _ => transform.ScaleTo(2, 0.7f),
                };
                // The tweens go on forever, so the load stays the same however many frames the
                // warm-up runs.
                tween.BackAndForth().Repeat(Tween.Forever);
            }
        }
    }

    private sealed class Drifter : SceneComponent
    {
        protected override void OnFrame() => Transform.LocalPosition += Vector3.UnitX * Clock.FrameSeconds;
    }
}
