using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text;

namespace Kiv.Testing;

/// <summary>A fresh engine stepped by hand, with a scratch folder. An error that is logged and not claimed fails the test.</summary>
public abstract class EngineTest : IDisposable
{
    public const float FrameSeconds = 1f / 30f;

    // The test under way, whose watch on the logs is set again after every reset, also one that the test makes itself.
    private static EngineTest? s_watching;

    private readonly ConcurrentQueue<LogEntry> m_log = [];
    private readonly ConcurrentQueue<string> m_errors = [];

    static EngineTest() => StaticState.AfterEachReset(() => s_watching?.WatchLogs());

    protected EngineTest()
    {
        s_watching = this;
        StaticState.Reset();
        Chance.Seed(1);
        ComponentTypes.Include(System.Reflection.Assembly.Load("Kiv"));
        ComponentTypes.Include(GetType().Assembly);
        App.ContentFolder = Directory.CreateDirectory(Path.Combine(Scratch, "content")).FullName;
        App.DataFolder = App.PersistentFolder = Directory.CreateDirectory(Path.Combine(Scratch, "data")).FullName;
    }

    /// <summary>A folder of this test's own, deleted afterwards.</summary>
    protected string Scratch { get; } = Directory.CreateTempSubdirectory("kiv-test-").FullName;

    protected IReadOnlyCollection<LogEntry> Logged => m_log;

    public static void Step(int frames = 1)
    {
        for (int frame = 0; frame < frames; frame++)
        {
            FrameLoop.Step(FrameSeconds);
        }
    }

    public static void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameSeconds - 0.001f));

    /// <summary>Steps until the condition holds, letting worker threads run between frames. The limit is in real seconds.</summary>
    public static void StepUntil(Func<bool> condition, double limitSeconds = 30)
    {
        for (var watch = Stopwatch.StartNew(); !condition(); Thread.Sleep(1))
        {
            Assert.True(watch.Elapsed.TotalSeconds < limitSeconds, "What the test waited for never happened.");
            Step();
        }
    }

    /// <summary>Steps one frame in which the events arrive.</summary>
    public static void Send(params ReadOnlySpan<InputEvent> events) => FrameLoop.Step(FrameSeconds, events);

    public static void Press(Vector2 position) => Send(InputEvent.Press(position));

    public static void Release() => Send(InputEvent.Release(Input.PointerPosition));

    public static void Tap(Vector2 position)
    {
        Press(position);
        Release();
    }

    public static void MoveTo(Vector2 position, int frames = 1)
    {
        Vector2 start = Input.PointerPosition;
        for (int frame = 1; frame <= frames; frame++)
        {
            Send(InputEvent.Move(Vector2.Lerp(start, position, (float)frame / frames)));
        }
    }

    public static void Drag(Vector2 from, Vector2 to, int frames = 5)
    {
        Press(from);
        MoveTo(to, frames);
        Release();
    }

    public static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"Expected {expected} but got {actual}.");

    public static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        AssertNear(new Vector3(expected, 0), new Vector3(actual, 0), tolerance);

    /// <summary>Replaces the loaded scenes with the one that the JSON describes.</summary>
    public static void OpenScene(string json, IAssetSource? assets = null) =>
        Scenes.Open("test", SceneReader.ReadScene(Encoding.UTF8.GetBytes(json), "test.scene.json", assets));

    public virtual void Dispose()
    {
        // A callback still on its way would otherwise turn up in the next test.
        Vurize.StandIn.Stop();
        s_watching = null;
        StaticState.Reset();
        Directory.Delete(Scratch, recursive: true);
        GC.SuppressFinalize(this);
        Assert.True(m_errors.IsEmpty, $"Errors were logged:\n{string.Join('\n', m_errors)}");
    }

    private void WatchLogs()
    {
        Log.ErrorLogged += m_errors.Enqueue;
        EngineLog.Written += entry =>
        {
            m_log.Enqueue(entry);
            if (entry.Kind is LogKind.Error or LogKind.Exception)
            {
                m_errors.Enqueue($"{entry.Text}\n{entry.Stack}".TrimEnd());
            }
        };
    }

    /// <summary>Lets go of the lines logged so far, which a long run would otherwise pile up. Errors still count.</summary>
    protected void ForgetLog() => m_log.Clear();

    /// <summary>Claims the errors logged so far, so that the test may look at them rather than fail on them.</summary>
    protected List<string> TakeErrors()
    {
        List<string> taken = [];
        while (m_errors.TryDequeue(out string? error))
        {
            taken.Add(error);
        }

        return taken;
    }
}
