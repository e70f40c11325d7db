namespace Kiv;

/// <summary>The bus between the hot-fix module's own parts.</summary>
public class GameEvtMgr : ContextEvtManager<GameEvtMgr>
{
    public static bool DispatchEvt(string evtId) => TriggerEvent(evtId);
}
