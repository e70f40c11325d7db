namespace Kiv;

/// <summary>The listeners of one bus. Main thread only; a publication runs its listeners in order before it returns.</summary>
/// <remarks>Listeners with and without an argument are kept apart: a publication reaches only those of its own kind.</remarks>
public class BaseEvtManager<T>
{
    private static readonly ListenerTable<Action> m_s_eventList = new();
    private static readonly ListenerTable<Action<object?>> m_s_objEventList = new();

    public static bool AddEventCallback(string eventID, Action callback) => m_s_eventList.Add(eventID, callback);

    public static bool AddEventCallback(string eventID, Action<object?> callback) => m_s_objEventList.Add(eventID, callback);

    /// <summary>Removes the callback's last occurrence. False only when the event had no listeners at all.</summary>
    public static bool RemoveEvent(string eventID, Action callback) => m_s_eventList.Remove(eventID, callback);

    /// <inheritdoc cref="RemoveEvent(string, Action)"/>
    public static bool RemoveEvent(string eventID, Action<object?> callback) => m_s_objEventList.Remove(eventID, callback);

    /// <summary>Removes the event's listeners without an argument; those with one stay.</summary>
    public static bool ClearEventCallback(string eventID) => m_s_eventList.Clear(eventID);

    public static bool TriggerEvent(string eventID)
    {
        Action? listeners = m_s_eventList.Find(eventID);
        listeners?.Invoke();
        return listeners != null;
    }

    public static bool TriggerEvent(string eventID, object? arg)
    {
        Action<object?>? listeners = m_s_objEventList.Find(eventID);
        listeners?.Invoke(arg);
        return listeners != null;
    }
}
