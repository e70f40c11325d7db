using System.Collections;

namespace Kiv;

/// <summary>What the two enumerator adaptor objects share.</summary>
public abstract class EnumeratorAdaptorObject<T> : IEnumerator<T?>, IAdaptorObject
{
    private readonly ModuleLink m_link;
    private ForwardedOperation mCurrentMethod = new("get_Current", isGuarded: false, "System.Collections.IEnumerator.get_Current");
    private ForwardedOperation mDisposeMethod = new(nameof(Dispose), isGuarded: false, "System.IDisposable.Dispose");
    private ForwardedOperation mMoveNextMethod = new(nameof(MoveNext), isGuarded: false);
    private ForwardedOperation mResetMethod = new(nameof(Reset), isGuarded: false);

    protected EnumeratorAdaptorObject(HotfixDomain? domain, object? instance) => m_link = new ModuleLink(domain, instance);

    object? IAdaptorObject.ILInstance => m_link.For(this).instance;

    public T? Current => mCurrentMethod.Ask<T>(m_link.For(this));

    object? IEnumerator.Current => UntypedCurrent;

    protected abstract object? UntypedCurrent { get; }

    public void Dispose() => mDisposeMethod.Run(m_link.For(this));

    public bool MoveNext() => mMoveNextMethod.Ask<bool>(m_link.For(this));

    public void Reset() => mResetMethod.Run(m_link.For(this));

    public override string ToString() => m_link.TextOf(this);
}
