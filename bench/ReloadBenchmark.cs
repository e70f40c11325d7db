using System.Collections;

namespace Kiv.Bench;

/// <summary>
/// What letting the old module go costs a reload: every service's sweep judges what it keeps. With a great deal kept, all of it the
/// host's and sharing one large graph of objects, the judging has to look through the whole graph, which it does once.
/// </summary>
internal sealed class ReloadBenchmark : IBenchmark
{
    private const int Timers = 100_000, Listeners = 10_000, Callbacks = 1_000, GraphParts = 7_500;

    public IEnumerable<Figure> Run()
    {
        var host = new HotfixApp_Interp();
        host.InitApp(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Hotfix.dll")), null);
        HotfixDomain domain = host.Domain!;
        System.Reflection.Assembly module = host.GetTypes()![0].Assembly;

        // The sweeps keep everything here, so the same module can be let go again and again.
        void LetGo() => Leftovers.Sweep(new CodeOwnership(module, domain));

        // Its sweep notes the module, whose messages are then judged as they are delivered.
        Runloop.Instance();

        KeepALittle();
        yield return Figure.AtMost("letting a module go, with little kept", Measure.Milliseconds(LetGo), 1, "ms");

        List<object> graph = Graph(out int objects);
        KeepAGreatDeal(graph);
        yield return Figure.Note("objects in the graph that the kept callbacks share", objects, "");
        yield return Figure.AtMost(
            "letting a module go: 100,000 timers, 10,000 listeners, 1,000 callbacks, one graph",
            Measure.Milliseconds(LetGo),
            50,
            "ms");

        // Until the collector takes the module, each message delivered is judged: those of a frame walk what they share once.
        double one = Measure.Milliseconds(() => DeliverMessages(graph, 1));
        double twenty = Measure.Milliseconds(() => DeliverMessages(graph, 20));
        yield return Figure.Note("a frame delivering a message that reaches the graph, the module let go but in memory", one, "ms");
        yield return Figure.Note("the same with 20 such messages", twenty, "ms");
        yield return Figure.AtMost("20 messages that share the graph against 1", twenty / one, 2, "x");

        host.Dispose();
    }

    /// <summary>A few of each, as a menu keeps them.</summary>
    private static void KeepALittle()
    {
        SceneObject keeper = new("Keeper");
        for (int index = 0; index < 10; index++)
        {
            string name = $"event {index}";
            RzTimer.In(1e9f, () => Touch(name));
            GameEvtMgr.AddEvtListener(name, _ => Touch(name));
            keeper.Transform.MoveTo(Vector3.One, 1e9f).WhenDone(() => Touch(name));
        }

        FrameRoutine.Start(Waiting(keeper));
    }

    /// <summary>Every callback is bound to an object of its own that refers to the one graph, as closures over shared state are.</summary>
    private static void KeepAGreatDeal(List<object> graph)
    {
        for (int index = 0; index < Timers; index++)
        {
            int number = index;
            RzTimer.In(1e9f, () => Touch(graph, number));
        }

        for (int index = 0; index < Listeners; index++)
        {
            int number = index;
            GameEvtMgr.AddEvtListener($"event {index % 100}", _ => Touch(graph, number));
        }

        Camera keeper = new SceneObject("Crowd").Add<Camera>();
        for (int index = 0; index < Callbacks / 4; index++)
        {
            int number = index;
            RzTimer.In(1e9f, TouchOne, graph);
            FrameRoutine.Start(Waiting(graph));
            keeper.CallAfter(1e9f, () => Touch(graph, number));
            Tweens.Float(0, 1, 1e9f, _ => Touch(graph, number));
        }
    }

    private static void DeliverMessages(List<object> graph, int messages)
    {
        for (int message = 0; message < messages; message++)
        {
            Runloop.Add(new Delivery(graph));
        }

        FrameLoop.Step(1f / 30);
    }

    /// <summary>Parts that refer to the next, to the list that holds them all, and to a few values of their own.</summary>
    private static List<object> Graph(out int objects)
    {
        List<object> graph = [];
        Part? next = null;
        for (int index = 0; index < GraphParts; index++)
        {
            next = new Part(graph, next, [index, new Vector3(index)]);
            graph.Add(next);
        }

        // The list and its array, and each part with its array of two boxed values.
        objects = 2 + (GraphParts * 4);
        return graph;
    }

    private static IEnumerator Waiting(object held)
    {
        while (held is not null)
        {
            yield return null;
        }
    }

    private static void Touch(object? held, int number = 0) => GC.KeepAlive(held);

    private static void TouchOne(object? held) => GC.KeepAlive(held);

    private sealed record Part(List<object> Whole, Part? Next, object[] Values);

    /// <summary>A worker's result for the host, which refers to the host's graph as a closure over its state does.</summary>
    private sealed class Delivery(List<object> graph) : RunloopObserver
    {
        public override void Operate() => Touch(graph);
    }
}
