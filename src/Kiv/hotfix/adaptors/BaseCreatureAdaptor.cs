namespace Kiv;

/// <summary>Lets the module's creatures derive from <see cref="BaseCreature"/>.</summary>
public sealed class BaseCreatureAdaptor : AdaptorBase<BaseCreature, BaseCreatureAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : BaseCreature, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mOnEnable = new(nameof(OnEnable), isGuarded: true);
        private ForwardedOperation mStart = new(nameof(Start), isGuarded: true);
        private ForwardedOperation mUpdate = new(nameof(Update), isGuarded: true);
        private ForwardedOperation mOnDisable = new(nameof(OnDisable), isGuarded: true);
        private ForwardedOperation mOnDestroy = new(nameof(OnDestroy), isGuarded: true);
        private ForwardedOperation mLateUpdate = new(nameof(LateUpdate), isGuarded: true);
        private ForwardedOperation mFixedUpdate = new(nameof(FixedUpdate), isGuarded: true);
        private ForwardedOperation mRemoveSelf = new(nameof(RemoveSelf), isGuarded: false);
        private ForwardedOperation mKillSelf = new(nameof(KillSelf), isGuarded: false);
        private ForwardedOperation mHandleDamage = new(nameof(HandleDamage), isGuarded: false);
        private ForwardedOperation mDeath = new(nameof(Death), isGuarded: false);
        private ForwardedOperation mRec = new(nameof(Rec), isGuarded: false);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public sealed override void OnEnable() => mOnEnable.Run(m_link.For(this));

        public sealed override void Start() => mStart.Run(m_link.For(this));

        public sealed override void Update() => mUpdate.Run(m_link.For(this));

        public sealed override void OnDisable() => mOnDisable.Run(m_link.For(this));

        public sealed override void OnDestroy() => mOnDestroy.Run(m_link.For(this));

        public sealed override void LateUpdate() => mLateUpdate.Run(m_link.For(this));

        public sealed override void FixedUpdate() => mFixedUpdate.Run(m_link.For(this));

        public sealed override void RemoveSelf() => mRemoveSelf.Run(m_link.For(this));

        public sealed override void KillSelf() => mKillSelf.Run(m_link.For(this));

        public sealed override void HandleDamage(
            double damage, string desc, IAttackable? attack, EnumDamageType damageType, int skillType) =>
            mHandleDamage.Run(m_link.For(this), damage, desc, attack, damageType, skillType);

        public sealed override void Death() => mDeath.Run(m_link.For(this));

        public sealed override void Rec() => mRec.Run(m_link.For(this));

        public override string ToString() => m_link.TextOf(this);
    }
}
