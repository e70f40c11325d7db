namespace Kiv;

/// <summary>Reaches the listeners of every bus at once.</summary>
internal abstract class ListenerTable
{
    private static readonly List<ListenerTable> s_tables = [];

    static ListenerTable()
    {
        StaticState.OnReset(() => RemoveEverywhere(_ => true));
        Leftovers.Register(typeof(ListenerTable<>), ["m_listeners"], ownership => RemoveEverywhere(ownership.Owns));
    }

    protected ListenerTable() => s_tables.Add(this);

    /// <summary>Drops the chosen listeners from every bus, as an unloaded module's must be.</summary>
    public static void RemoveEverywhere(Predicate<Delegate> isDropped) => s_tables.ForEach(table => table.RemoveWhere(isDropped));

    protected abstract void RemoveWhere(Predicate<Delegate> isDropped);
}

/// <summary>Listeners of one signature by event name. Delegates are immutable, so a running publication keeps its own list.</summary>
internal sealed class ListenerTable<TListener> : ListenerTable
    where TListener : Delegate
{
    private readonly Dictionary<string, TListener> m_listeners = [];

    public TListener? Find(string eventID) => m_listeners.TryGetValue(eventID, out TListener? listeners) ? listeners : null;

    public bool Add(string eventID, TListener listener)
    {
        Store(eventID, Delegate.Combine(Find(eventID), listener));
        return true;
    }

    public bool Remove(string eventID, TListener listener)
    {
        TListener? listeners = Find(eventID);
        Store(eventID, Delegate.Remove(listeners, listener));
        return listeners != null;
    }

    public bool Clear(string eventID) => m_listeners.Remove(eventID);

    protected override void RemoveWhere(Predicate<Delegate> isDropped)
    {
        foreach ((string eventID, TListener listeners) in m_listeners.ToArray())
        {
            Store(eventID, Delegate.Combine([.. listeners.GetInvocationList().Where(listener => !isDropped(listener))]));
        }
    }

    private void Store(string eventID, Delegate? listeners)
    {
        if (listeners == null)
        {
            m_listeners.Remove(eventID);
        }
        else
        {
            m_listeners[eventID] = (TListener)listeners;
        }
    }
}
