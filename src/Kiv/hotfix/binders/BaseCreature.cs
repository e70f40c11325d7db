namespace Kiv;

/// <summary>An entity with combat state, whose behaviour the module supplies.</summary>
public abstract class BaseCreature : ComponentLikeEntity, ICreature, IAttackable, IHitable, IRecable
{
    protected SceneObject? _selfGo;
    protected Transform? _selfTrans;
    protected List<IHitable>? _hitableList;
    protected IHitable? _curAtkableTarget;
    protected float _atkCdTime;
    protected bool _isAlive = true;
    protected bool _isLaydown;
    protected bool _isInvincible;
    protected bool _isInAir;
    protected float _curFloatTime;
    protected float _recCDTime;

    public SceneObject? SelfGo => _selfGo;

    public Transform? SelfTrans => _selfTrans;

    public List<IHitable>? TargetsInAtk { get => _hitableList; set => _hitableList = value; }

    public IHitable? CurAtkableTarget { get => _curAtkableTarget; set => _curAtkableTarget = value; }

    public float AtkCdTime { get => _atkCdTime; set => _atkCdTime = value; }

    public bool IsAlive { get => _isAlive; set => _isAlive = value; }

    public bool IsLaydown { get => _isLaydown; set => _isLaydown = value; }

    public bool IsInvincible { get => _isInvincible; set => _isInvincible = value; }

    public bool IsInAir { get => _isInAir; set => _isInAir = value; }

    public float CurFloatTime { get => _curFloatTime; set => _curFloatTime = value; }

    public float RecCDTime { get => _recCDTime; set => _recCDTime = value; }

    public override void Start() { }

    public override void OnDestroy() { }

    public abstract void RemoveSelf();

    public abstract void KillSelf();

    public abstract void HandleDamage(double damage, string desc, IAttackable? attack, EnumDamageType damageType, int skillType);

    public abstract void Death();

    public abstract void Rec();
}
