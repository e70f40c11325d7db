namespace Kiv;

/// <summary>Names of the level events and of the requests from the module on <see cref="CrossCtxEvtManager"/>.</summary>
public static class NotificationCross
{
    public const string FINISH_THIS_STEP_ID = "finishThisStepID";
    public const string SHOW_VALUE_CARRYOUT = "RzShowGatValueCarryout";
    public const string LEVEL_PASS_EVENT = "levelPassEvent";
    public const string PLAY_WIN_VIDEO = "playWinVideo";
    public const string STOP_WIN_VIDEO = "stopWinVideo";
    public const string SET_ANALYSIS_HTTP = "SetAnalysisHttp";
    public const string SET_CHANNEL = "SetChannel";
    public const string SOUND_MUTE_VALUE = "SoundMuteValue";
    public const string HIDE_OBJECT_LIST = "HideObjectList";
}
