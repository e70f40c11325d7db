namespace Kiv.Engine;

/// <summary>A list of listeners, called in the order in which they were added. One that fails is logged, and the rest still run.</summary>
public class Signal
{
    private Action? m_listeners;

    public void Add(Action listener) => m_listeners += listener;

    public void Remove(Action listener) => m_listeners -= listener;

    public void Clear() => m_listeners = null;

    public void Raise() => CallEach(m_listeners, 0, static (listener, _) => listener());

    internal static void CallEach<TListener, TValue>(TListener? listeners, TValue value, Action<TListener, TValue> call)
        where TListener : Delegate
    {
        foreach (TListener listener in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                call(listener, value);
            }
            catch (Exception exception)
            {
                CallbackFaults.Report("A listener", exception);
            }
        }
    }
}

/// <summary>A <see cref="Signal"/> that hands its listeners a value.</summary>
public class Signal<T>
{
    private Action<T>? m_listeners;

    public void Add(Action<T> listener) => m_listeners += listener;

    public void Remove(Action<T> listener) => m_listeners -= listener;

    public void Clear() => m_listeners = null;

    public void Raise(T value) => Signal.CallEach(m_listeners, value, static (listener, given) => listener(given));
}
