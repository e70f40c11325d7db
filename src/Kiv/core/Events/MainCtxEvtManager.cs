namespace Kiv;

/// <summary>The bus between the host's own parts.</summary>
public class MainCtxEvtManager : ContextEvtManager<MainCtxEvtManager>
{
    public static bool PubEvt(string evtId) => TriggerEvent(evtId);
}
