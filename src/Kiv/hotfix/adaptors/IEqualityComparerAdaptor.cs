using Kiv;

/// <summary>Presents a module object as an equality comparer. The host does not register it.</summary>
public sealed class IEqualityComparerAdaptor : AdaptorBase<IEqualityComparer<object>, IEqualityComparerAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : IEqualityComparer<object>, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mEqualsMethod = new(nameof(Equals), isGuarded: false);
        private ForwardedOperation mGetHashCodeMethod = new(nameof(GetHashCode), isGuarded: false);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public new bool Equals(object? x, object? y) => mEqualsMethod.Ask<bool>(m_link.For(this), x, y);

        public int GetHashCode(object obj) => mGetHashCodeMethod.Ask<int>(m_link.For(this), obj);
    }
}
