namespace Kiv;

/// <summary>The kinds of animation event. Event files store these numbers.</summary>
public enum EnumEvtType
{
    kTrans = 0,
    kFX = 1,
    kStopFrame = 2,
    kShakeScreen = 3,
    kAtkEvt = 4,
}

/// <summary>How an effect is to be placed. The listener that spawns it gives these their meaning.</summary>
public enum EnumFXPosType
{
    kUnFollow = 0,
    kFollow = 1,
    kTarget = 2,
    kSelectPos = 3,
}

/// <summary>How hard the screen is to shake.</summary>
public enum EnumShakeLevel
{
    kLevelNone = 0,
    kLevel1 = 1,
    kLevel2 = 2,
    kLevel3 = 3,
    kLevel4 = 4,
    kLevel5 = 5,
}

/// <summary>One timed event of an animation. The fields are in the order of the event file.</summary>
public sealed class EvtInfo
{
    public EnumEvtType evtType;
    public EnumFXPosType posType;
    public Vector3 pos;
    public Vector3 rotate;
    public Vector3 scale;

    /// <summary>Names the effect to spawn.</summary>
    public string fxIndex = "";

    /// <summary>The track time at which the event fires.</summary>
    public float time;

    /// <summary>How long a move or a freeze lasts.</summary>
    public float transTime;

    /// <summary>The event-file id of the track that recorded it.</summary>
    public int skillId;

    public EnumShakeLevel shakeLv;
}
