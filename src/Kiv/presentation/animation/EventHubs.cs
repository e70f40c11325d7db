namespace Kiv;

/// <summary>An event bus whose events are named by the values of an enumeration.</summary>
public abstract class EnumEvtManager<THub, TId> : BaseEvtManager<THub> where TId : struct, Enum
{
    public static bool AddEvtListener(TId id, Action<object?> callback) => AddEventCallback(id.ToString(), callback);

    public static bool RemoveEvtListener(TId id, Action<object?> callback) => RemoveEvent(id.ToString(), callback);

    public static bool DispatchEvt(TId id, object? argument) => TriggerEvent(id.ToString(), argument);
}

/// <summary>Where event tracks publish what their animations ask for. Its listeners spawn the effects, shake and freeze.</summary>
public abstract class RoleEditEventManager : EnumEvtManager<RoleEditEventManager, RoleEditEventManager.RoleEditEvtEnum>
{
    /// <summary>The moves and the attack moment carry the animated transform; the others carry a <see cref="RoleEditInfo"/>.</summary>
    public enum RoleEditEvtEnum
    {
        kNone = 0,
        kSpawnFX = 1,
        kDestroyFX = 2,
        kStartTrans = 3,
        kEndTrans = 4,
        kShakeScreen = 5,
        kStopFrame = 6,
        kAtkTime = 7,
    }
}

/// <summary>A hub on which the hot-fix module may announce its effects.</summary>
public abstract class FXEventManager : EnumEvtManager<FXEventManager, FXEventManager.FXEvtEnum>
{
    /// <summary>What happened to an effect.</summary>
    public enum FXEvtEnum
    {
        kNone = 0,
        kSpawn = 1,
        kDestroy = 2,
    }
}
