using Kiv;

namespace Sproto;

/// <summary>Lets the module's protocol classes derive from <see cref="ProtocolBase"/>.</summary>
public sealed class ProtocolBaseAdaptor : AdaptorBase<ProtocolBase, ProtocolBaseAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : ProtocolBase, IAdaptorObject
    {
        private readonly ModuleLink m_link;

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public override string ToString() => m_link.TextOf(this);
    }
}
