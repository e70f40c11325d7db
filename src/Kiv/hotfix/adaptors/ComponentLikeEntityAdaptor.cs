namespace Kiv;

/// <summary>Lets the module's entities derive from <see cref="ComponentLikeEntity"/>.</summary>
public sealed class ComponentLikeEntityAdaptor : AdaptorBase<ComponentLikeEntity, ComponentLikeEntityAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : ComponentLikeEntity, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mOnEnable = new(nameof(OnEnable), isGuarded: true);
        private ForwardedOperation mStart = new(nameof(Start), isGuarded: false);
        private ForwardedOperation mUpdate = new(nameof(Update), isGuarded: true);
        private ForwardedOperation mOnDisable = new(nameof(OnDisable), isGuarded: true);
        private ForwardedOperation mOnDestroy = new(nameof(OnDestroy), isGuarded: false);
        private ForwardedOperation mLateUpdate = new(nameof(LateUpdate), isGuarded: true);
        private ForwardedOperation mFixedUpdate = new(nameof(FixedUpdate), isGuarded: true);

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

        public override string ToString() => m_link.TextOf(this);
    }
}
