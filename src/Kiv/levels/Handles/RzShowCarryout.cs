namespace Kiv;

/// <summary>Marks a step in which the module shows what has been done so far. <see cref="LevelMgr"/> ends the step by itself.</summary>
public class RzShowCarryout : BaseHandle
{
    public void showValueCarryout(LevelScheduleStatus levelsta) =>
        CrossCtxEvtManager.PubEvt(NotificationCross.SHOW_VALUE_CARRYOUT, levelsta);
}
