namespace Kiv;

/// <summary>Lets the module's scene components derive from <see cref="ViewBinder"/>.</summary>
public sealed class ViewBinderAdaptor : AdaptorBase<ViewBinder, ViewBinderAdaptor.Adaptor>
{
    /// <summary>The host's side of the module object.</summary>
    public class Adaptor : ViewBinder, IAdaptorObject
    {
        private readonly ModuleLink m_link;
        private ForwardedOperation mOnDestroy = new(nameof(OnDestroy), isGuarded: true);

        public Adaptor() => m_link = ModuleLink.Within(this);

        public Adaptor(HotfixDomain domain, object instance) => m_link = new ModuleLink(domain, instance);

        object? IAdaptorObject.ILInstance => m_link.For(this).instance;

        public sealed override void OnDestroy()
        {
            if (!mOnDestroy.Run(m_link.For(this)))
            {
                base.OnDestroy();
            }
        }

        public override string ToString() => m_link.TextOf(this);
    }
}
