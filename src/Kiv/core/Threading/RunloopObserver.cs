namespace Kiv;

/// <summary>A message from another thread to the main thread. Its producer adds it to the run loop once and then leaves it alone.</summary>
public class RunloopObserver
{
    /// <summary>The work to do on the main thread.</summary>
    public virtual void Operate()
    {
    }

    /// <summary>Drops what the message refers to, before it enters a recycle pool.</summary>
    public virtual void Reset()
    {
    }
}
