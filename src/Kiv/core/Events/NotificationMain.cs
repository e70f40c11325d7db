namespace Kiv;

/// <summary>Names of the gameplay events on <see cref="MainCtxEvtManager"/>.</summary>
public static class NotificationMain
{
    public const string NEXT_STEP_EVENT = "nextStepEvent";
    public const string REDUCTION_STEP_EVENT = "reductionStepEvent";
    public const string MODEL_FLICP_CARRY_OUT = "ModelFlipCarryOut";
    public const string WIRING_INFO_EVENT = "wiringInfoEvent";
}
