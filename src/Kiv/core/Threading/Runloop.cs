namespace Kiv;

/// <summary>The one hand-off from other threads: each frame it operates every queued message, in the order of adding.</summary>
public class Runloop : SceneComponent
{
    public static int MaxRecycle = DefaultMaxRecycle;

    private const int DefaultMaxRecycle = 64;

    private static volatile Runloop? s_instance;
    private static volatile bool s_isDestroy;
    private static LetGoCode s_letGo = new();

    private readonly Lock m_lock = new();
    private readonly Queue<RunloopObserver> m_queue = [];
    private readonly Dictionary<Type, Queue<RunloopObserver>> m_recycleDict = [];

    static Runloop()
    {
        StaticState.OnReset(() => (s_instance, s_isDestroy, MaxRecycle, s_letGo) = (null, false, DefaultMaxRecycle, new()));

        // What is queued now, and what workers still hold for the code being let go, is judged as it is delivered.
        Leftovers.Register(typeof(Runloop), [nameof(m_queue)], ownership => s_letGo.Add(ownership.Assembly));
    }

    /// <summary>Main thread only. Start-up calls it before any worker exists.</summary>
    public static Runloop Instance() => s_instance.Exists() ? s_instance : new SceneObject("Runloop").Add<Runloop>();

    /// <summary>From any thread. Once the run loop has been destroyed the message is dropped.</summary>
    public static void Add(RunloopObserver o)
    {
        if (!s_isDestroy)
        {
            (s_instance ?? Instance()).AddObserver(o);
        }
    }

    /// <summary>A recycled or new message, from any thread; null once the run loop has been destroyed.</summary>
    public static T? Create<T>()
        where T : RunloopObserver, new() => s_isDestroy ? null : (T?)s_instance?.CreateObserverFromRecycle(typeof(T)) ?? new T();

    public void AddObserver(RunloopObserver o)
    {
        lock (m_lock)
        {
            m_queue.Enqueue(o);
        }
    }

    public RunloopObserver? CreateObserverFromRecycle(Type t)
    {
        lock (m_lock)
        {
            return m_recycleDict.TryGetValue(t, out Queue<RunloopObserver>? pool) && pool.Count > 0 ? pool.Dequeue() : null;
        }
    }

    public void RecycleObserver(RunloopObserver o)
    {
        lock (m_lock)
        {
            if (!m_recycleDict.TryGetValue(o.GetType(), out Queue<RunloopObserver>? pool))
            {
                m_recycleDict[o.GetType()] = pool = [];
            }

            if (pool.Count < MaxRecycle)
            {
                o.Reset();
                pool.Enqueue(o);
            }
        }
    }

    public RunloopObserver? Front()
    {
        lock (m_lock)
        {
            return m_queue.Count > 0 ? m_queue.Peek() : null;
        }
    }

    public RunloopObserver? Pop()
    {
        lock (m_lock)
        {
            return m_queue.Count > 0 ? m_queue.Dequeue() : null;
        }
    }

    protected override void OnCreate()
    {
        s_instance = this;

        // From here on, frame code that awaits comes back through this queue.
        FrameLoop.Context = new MainThreadContext();
    }

    protected override void OnFrame()
    {
        // Posted work of this very frame stops the drain, so that it runs in the next frame and in its turn.
        while (Front() is { } message && !(message is MainThreadContext.PostedCall posted && posted.Frame == Clock.Frame))
        {
            Pop();
            try
            {
                if (s_letGo.Clears(message))
                {
                    message.Operate();
                }

                RecycleObserver(message);
            }
            catch (Exception exception)
            {
                CallbackFaults.Report($"The run loop's message {message.GetType().FullName}", exception);
            }
        }

        s_letGo.Drained();
    }

    protected override void OnDestroyed()
    {
        s_isDestroy = true;
        if (FrameLoop.Context is MainThreadContext)
        {
            FrameLoop.Context = null;
        }
    }
}
