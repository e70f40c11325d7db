using Kiv;

/// <summary>Presents a module object as an enumerator of floats. The host does not register it.</summary>
public sealed class SingleAdapter : AdaptorBase<IEnumerator<float>, SingleAdapter.Adaptor>
{
    public override Type? BaseCLRType => null;

    public override Type[] BaseCLRTypes => [typeof(IEnumerator<float>)];

    /// <summary>The host's side of the module object.</summary>
    public class Adaptor(HotfixDomain? domain, object? instance) : EnumeratorAdaptorObject<float>(domain, instance)
    {
        public Adaptor() : this(null, null)
        {
        }

        protected override object? UntypedCurrent => null;
    }
}
