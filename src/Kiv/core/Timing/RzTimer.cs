namespace Kiv;

/// <summary>The main thread's scheduler of delayed and repeating callbacks. Its events survive scene loads.</summary>
public partial class RzTimer : SceneComponent
{
    /// <summary>With more events than this the walk goes on in the next frame, so a frame's cost is bounded.</summary>
    public static int MaxEventsPerFrame = DefaultEventsPerFrame;

    private const int DefaultEventsPerFrame = 500;
    private const float SameAsDelay = -1;
    private const float TenYears = 315_360_000;

    private static readonly List<Event> m_Active = [];
    private static readonly Queue<Event> m_Pool = [];
    private static SceneObject? m_MainObject;
    private static int m_EventCount;
    private static int m_EventIterator = -1;

    static RzTimer()
    {
        StaticState.OnReset(() =>
        {
            DestroyAll();
            MaxEventsPerFrame = DefaultEventsPerFrame;
        });

        // Of a callback made of several, the others still run; an event whose argument is the code's own runs none.
        Leftovers.Register(typeof(Event), [nameof(Event.Function), nameof(Event.ArgFunction)], ownership =>
        {
            foreach (Event timed in m_Active)
            {
                (timed.Function, timed.ArgFunction) = (ownership.Without(timed.Function), ownership.Without(timed.ArgFunction));
                if (timed.Callback is null || ownership.Holds(timed.Arguments))
                {
                    timed.Cancel();
                }
            }
        });
    }

    private static float Now => RzTimeUtility.ignoreTimeScale ? Clock.UnscaledNow : Clock.Now;

    public static void In(float delay, Action? callback, Handle? handle = null) => In(delay, callback, 1, SameAsDelay, handle);

    /// <summary>Repeats after every further delay; 0 iterations means for ever.</summary>
    public static void In(float delay, Action? callback, int iterations, Handle? handle = null) =>
        In(delay, callback, iterations, SameAsDelay, handle);

    public static void In(float delay, Action? callback, int iterations, float interval, Handle? handle = null) =>
        Schedule(delay, callback, null, null, handle, iterations, interval);

    public static void In(float delay, Action<object?>? callback, object? arguments, Handle? handle = null) =>
        In(delay, callback, arguments, 1, SameAsDelay, handle);

    public static void In(float delay, Action<object?>? callback, object? arguments, int iterations, Handle? handle = null) =>
        In(delay, callback, arguments, iterations, SameAsDelay, handle);

    public static void In(
        float delay, Action<object?>? callback, object? arguments, int iterations, float interval, Handle? handle = null) =>
        Schedule(delay, null, callback, arguments, handle, iterations, interval);

    /// <summary>Starts a stopwatch, read through <see cref="Handle.Duration"/>.</summary>
    public static void Start(Handle handle) => In(TenYears, () => { }, handle);

    public static void Cancel(Handle? handle)
    {
        if (handle is { Active: true })
        {
            handle.Id = 0;
        }
    }

    public static void CancelAll() => CancelWhere(_ => true);

    public static void CancelAll(string methodName) => CancelWhere(timed => timed.MethodName == methodName);

    /// <summary>Forgets every event and every pooled record; all handles become inactive.</summary>
    public static void DestroyAll()
    {
        CancelAll();
        m_Active.Clear();
        m_Pool.Clear();
        m_EventIterator = -1;
    }

    public static Stats EditorGetStats() => new(m_Active.Count + m_Pool.Count, m_Pool.Count, m_Active.Count);

    public static string EditorGetMethodInfo(int index) => m_Active.ElementAtOrDefault(index)?.MethodInfo ?? "Argument out of range.";

    public static int EditorGetMethodId(int index) => m_Active.ElementAtOrDefault(index)?.Id ?? 0;

    /// <summary>Cancels the chosen events and lets go of their callbacks at once, as an unloaded module's must be.</summary>
    internal static void CancelWhere(Func<Event, bool> isCancelled)
    {
        foreach (Event timed in m_Active.Where(isCancelled))
        {
            timed.Cancel();
        }
    }

    protected override void OnCreate()
    {
        if (Owner != m_MainObject && !App.IsEditing)
        {
            Enabled = false;
            Destroy();
        }
    }

    // Newest to oldest: an event that ends, or schedules another, never disturbs the places still to visit.
    protected override void OnFrame()
    {
        if (m_EventIterator < 0)
        {
            m_EventIterator = m_Active.Count - 1;
        }

        float now = Now;
        for (int visited = 0; visited < MaxEventsPerFrame && m_EventIterator >= 0; visited++)
        {
            int index = m_EventIterator--;
            Event timed = m_Active[index];

            // The callback may have destroyed all events, this one among them.
            if (!timed.Visit(now) && index < m_Active.Count && m_Active[index] == timed)
            {
                timed.Cancel();
                m_Active.RemoveAt(index);
                m_Pool.Enqueue(timed);
            }
        }
    }

    private static void Schedule(
        float delay, Action? function, Action<object?>? argFunction, object? arguments, Handle? handle, int iterations, float interval)
    {
        if (function is null && argFunction is null)
        {
            EngineLog.Error($"Error: ({nameof(RzTimer)}) Aborted event because function is null.");
            return;
        }

        if (!m_MainObject.Exists())
        {
            m_MainObject = new SceneObject("Timers");
            m_MainObject.Add<RzTimer>();
            m_MainObject.KeepAcrossScenes();
        }

        delay = Math.Max(0, delay);
        Event timed = m_Pool.Count > 0 ? m_Pool.Dequeue() : new Event();
        (timed.Function, timed.ArgFunction, timed.Arguments) = (function, argFunction, arguments);
        timed.Begin(++m_EventCount, delay, Math.Max(0, iterations), interval == SameAsDelay ? delay : Math.Max(0, interval));
        m_Active.Add(timed);
        if (handle != null)
        {
            Cancel(handle);
            handle.Id = timed.Id;
        }
    }

    /// <summary>How many event records exist, and how many of them are pooled and scheduled.</summary>
    public readonly record struct Stats(int Created, int Inactive, int Active);
}
