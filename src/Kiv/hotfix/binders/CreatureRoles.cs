namespace Kiv;

/// <summary>The kinds of damage.</summary>
public enum EnumDamageType
{
    KNormal,
}

/// <summary>Something that stands in the scene and can leave it.</summary>
public interface ICreature
{
    SceneObject? SelfGo { get; }

    Transform? SelfTrans { get; }

    void RemoveSelf();
}

/// <summary>Something that attacks.</summary>
public interface IAttackable
{
    List<IHitable>? TargetsInAtk { get; set; }

    IHitable? CurAtkableTarget { get; set; }

    float AtkCdTime { get; set; }

    void KillSelf();
}

/// <summary>Something that takes damage.</summary>
public interface IHitable
{
    bool IsAlive { get; set; }

    bool IsLaydown { get; set; }

    bool IsInvincible { get; set; }

    bool IsInAir { get; set; }

    float CurFloatTime { get; set; }

    void HandleDamage(double damage, string desc, IAttackable? attack, EnumDamageType damageType, int skillType);

    void Death();
}

/// <summary>Something that recovers.</summary>
public interface IRecable
{
    float RecCDTime { get; set; }

    void Rec();
}
