using System.Collections.Concurrent;

namespace Kiv.Vurize;

/// <summary>A thread that makes callbacks in the order in which they were added. Disposing waits for the last of them.</summary>
internal sealed class CallbackThread : IDisposable
{
    private readonly BlockingCollection<Action> m_due = [];
    private readonly Thread m_thread;

    public CallbackThread()
    {
        m_thread = new Thread(Run) { IsBackground = true, Name = "vurize callbacks" };
        m_thread.Start();
    }

    public void Add(Action callback) => m_due.Add(callback);

    public void Dispose()
    {
        m_due.CompleteAdding();
        m_thread.Join();
        m_due.Dispose();
    }

    private void Run()
    {
        foreach (Action callback in m_due.GetConsumingEnumerable())
        {
            callback();
        }
    }
}
