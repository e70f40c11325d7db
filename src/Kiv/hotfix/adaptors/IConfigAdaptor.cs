namespace Kiv;

/// <summary>Lets the module's tables and rows implement <see cref="IConfig"/>.</summary>
public sealed class IConfigAdaptor : AdaptorBase<IConfig, IConfigAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : IConfig, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mJustForCahche = new(nameof(JustForCahche), isGuarded: false);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public void JustForCahche() => mJustForCahche.Run(m_link.For(this));

        public override string ToString() => m_link.TextOf(this);
    }
}
