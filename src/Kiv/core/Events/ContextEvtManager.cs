namespace Kiv;

/// <summary>A bus that stays on one side of the module boundary and takes both kinds of listener under the same names.</summary>
public abstract class ContextEvtManager<T> : BaseEvtManager<T>
{
    public static bool AddEvtListener(string evtId, Action callback) => AddEventCallback(evtId, callback);

    public static bool AddEvtListener(string evtId, Action<object?> callback) => AddEventCallback(evtId, callback);

    public static bool RemoveEvtListener(string evtId, Action callback) => RemoveEvent(evtId, callback);

    public static bool RemoveEvtListener(string evtId, Action<object?> callback) => RemoveEvent(evtId, callback);

    public static bool PubEvt(string evtId, object? ctx) => TriggerEvent(evtId, ctx);
}
