using Kiv;

namespace Sproto;

/// <summary>Lets the module's messages derive from <see cref="SprotoTypeBase"/>.</summary>
public sealed class SprotoTypeBaseAdaptor : AdaptorBase<SprotoTypeBase, SprotoTypeBaseAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : SprotoTypeBase, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mencode = new(nameof(encode), isGuarded: false);
        private ForwardedOperation mdecode = new(nameof(decode), isGuarded: false);
        private ForwardedOperation mTag = new(nameof(Tag), isGuarded: false);

        public Adaptor() => m_link = ModuleLink.Within(this);

        protected Adaptor(int maxFieldCount) : base(maxFieldCount) => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public sealed override int encode(Stream stream) => mencode.Ask<int>(m_link.For(this), stream);

        public sealed override void decode() => mdecode.Run(m_link.For(this));

        public sealed override int Tag() => mTag.Ask<int>(m_link.For(this));

        public override string ToString() => m_link.TextOf(this);
    }
}
