/*
 * Each Add subscribes at once and appends the matching removal to one delegate, which Dispose runs
 * and clears, so disposing twice is harmless.
 */
namespace Game;

/// <summary>Listeners on the cross-context bus that leave it together.</summary>
internal sealed class Listeners : IDisposable
{
    private Action? m_removeAll;

    public void Add(string eventName, Action listener)
    {
        CrossCtxEvtManager.AddNoArgEvtListener(eventName, listener);
        m_removeAll += () => CrossCtxEvtManager.RemoveNoArgEvtListener(eventName, listener);
    }

    public void Add<TArgument>(string eventName, Action<TArgument> listener)
    {
        // The removal below captures this very wrapper, since one made anew would not equal it.
        Action<object?> untyped = argument => listener((TArgument)argument!);
        CrossCtxEvtManager.AddEvtListener(eventName, untyped);
        m_removeAll += () => CrossCtxEvtManager.RemoveEvtListener(eventName, untyped);
    }

    public void Dispose()
    {
        m_removeAll?.Invoke();
        m_removeAll = null;
    }
}
