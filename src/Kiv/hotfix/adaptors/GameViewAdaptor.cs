namespace Kiv;

/// <summary>Lets the module's views derive from <see cref="GameView"/>.</summary>
public sealed class GameViewAdaptor : AdaptorBase<GameView, GameViewAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : GameView, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mBindUI = new(nameof(BindUI), isGuarded: true);
        private ForwardedOperation mBindSingleUI = new(nameof(BindSingleUI), isGuarded: true);
        private ForwardedOperation mStart = new(nameof(Start), isGuarded: true);

        public Adaptor() => m_link = ModuleLink.Within(this);

        protected Adaptor(SceneObject go) : base(go) => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public sealed override void BindUI() => mBindUI.Run(m_link.For(this));

        public sealed override void BindSingleUI(SceneObject obj) => mBindSingleUI.Run(m_link.For(this), obj);

        public sealed override void Start() => mStart.Run(m_link.For(this));

        public override string ToString() => m_link.TextOf(this);
    }
}
