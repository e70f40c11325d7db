using System.Collections;
using Kiv;

/// <summary>Presents a module object as an enumerator of objects. The host does not register it.</summary>
public sealed class FrameRoutineAdapter : AdaptorBase<IEnumerator<object?>, FrameRoutineAdapter.Adaptor>
{
    public override Type? BaseCLRType => null;

    public override Type[] BaseCLRTypes => [typeof(IEnumerator<object>), typeof(IEnumerator), typeof(IDisposable)];

    /// <summary>The host's side of the module object.</summary>
    public class Adaptor(HotfixDomain? domain, object? instance) : EnumeratorAdaptorObject<object>(domain, instance)
    {
        public Adaptor() : this(null, null)
        {
        }

        protected override object? UntypedCurrent => Current;
    }
}
