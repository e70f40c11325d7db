namespace Kiv;

/// <summary>
/// The synchronisation context of frame code: work posted to it, such as what follows an <c>await</c>, runs on the main thread
/// through the run loop in a later frame.
/// </summary>
/// <remarks>
/// The run loop hands it out for every frame once it exists. What is posted travels as an ordinary message, so what a module
/// posts before it is let go is judged at delivery like every other result on its way. It waits for the frame after the one in
/// which it was posted, or a loop that awaits <c>Task.Yield</c> to let a frame pass would never let the frame end.
/// </remarks>
public class MainThreadContext : SynchronizationContext
{
    public override void Post(SendOrPostCallback d, object? state) => Runloop.Add(new PostedCall(this, d, state));

    /// <summary>Runs the work at once on the thread that steps frames, while a frame runs.</summary>
    /// <exception cref="NotSupportedException">From any other thread, which would have to be blocked until a frame ran it.</exception>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Current is not MainThreadContext)
        {
            throw new NotSupportedException("Work is handed to the main thread with Post; nothing may wait there for a frame.");
        }

        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs posted work on the main thread. A fault is the run loop's to log, as a fault of any message is.</summary>
    protected virtual void Run(SendOrPostCallback work, object? state) => work(state);

    /// <summary>One piece of posted work.</summary>
    internal sealed class PostedCall(MainThreadContext context, SendOrPostCallback work, object? state) : RunloopObserver
    {
        private MainThreadContext? m_context = context;
        private SendOrPostCallback? m_work = work;
        private object? m_state = state;

        /// <summary>The frame in which it was posted, from whichever thread; it runs in a later one.</summary>
        public int Frame { get; } = Clock.Frame;

        public override void Operate()
        {
            if (m_work is not null)
            {
                m_context?.Run(m_work, m_state);
            }
        }

        public override void Reset() => (m_context, m_work, m_state) = (null, null, null);
    }
}
