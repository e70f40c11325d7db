using System.Collections;
using Kiv;

/// <summary>Presents a module object as an enumerable. The host does not register it.</summary>
public sealed class IEnumerableAdaptor : AdaptorBase<IEnumerable, IEnumerableAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : IEnumerable, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mGetEnumeratorMethod = new(nameof(GetEnumerator), isGuarded: false);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public IEnumerator GetEnumerator() => mGetEnumeratorMethod.Ask<IEnumerator>(m_link.For(this))!;
    }
}
