namespace Kiv;

/// <summary>Lets the module's scene components derive from <see cref="BehaviourBinder"/>.</summary>
public sealed class BehaviourBinderAdaptor : AdaptorBase<BehaviourBinder, BehaviourBinderAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : BehaviourBinder, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mStart = new(nameof(Start), isGuarded: true);
        private ForwardedOperation mUpdate = new(nameof(Update), isGuarded: true);
        private ForwardedOperation mFixedUpdate = new(nameof(FixedUpdate), isGuarded: true);
        private ForwardedOperation mLateUpdate = new(nameof(LateUpdate), isGuarded: true);
        private ForwardedOperation mOnDestroy = new(nameof(OnDestroy), isGuarded: true);
        private ForwardedOperation mOnBecameVisible = new(nameof(OnBecameVisible), isGuarded: true);
        private ForwardedOperation mOnBecameInvisible = new(nameof(OnBecameInvisible), isGuarded: true);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public sealed override void Start()
        {
            if (!mStart.Run(m_link.For(this)))
            {
                base.Start();
            }
        }

        public sealed override void Update()
        {
            if (!mUpdate.Run(m_link.For(this)))
            {
                base.Update();
            }
        }

        public sealed override void FixedUpdate()
        {
            if (!mFixedUpdate.Run(m_link.For(this)))
            {
                base.FixedUpdate();
            }
        }

        public sealed override void LateUpdate()
        {
            if (!mLateUpdate.Run(m_link.For(this)))
            {
                base.LateUpdate();
            }
        }

        public sealed override void OnDestroy()
        {
            if (!mOnDestroy.Run(m_link.For(this)))
            {
                base.OnDestroy();
            }
        }

        public sealed override void OnBecameVisible() => mOnBecameVisible.Run(m_link.For(this));

        public sealed override void OnBecameInvisible() => mOnBecameInvisible.Run(m_link.For(this));

        public override string ToString() => m_link.TextOf(this);
    }
}
