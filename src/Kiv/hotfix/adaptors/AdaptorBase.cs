namespace Kiv;

/// <summary>Describes to the domain how module classes may derive from one host type. It has no state.</summary>
public abstract class AdaptorBase
{
    /// <summary>The adapted host type; null for an adaptor that answers <see cref="BaseCLRTypes"/> instead.</summary>
    public abstract Type? BaseCLRType { get; }

    /// <summary>The adapted interfaces, when there are several.</summary>
    public virtual Type[]? BaseCLRTypes => null;

    /// <summary>The class of the adaptor object.</summary>
    public abstract Type AdaptorType { get; }

    /// <summary>Makes a separate adaptor object for a module object that is not its own adaptor.</summary>
    public abstract object CreateCLRInstance(HotfixDomain domain, object instance);
}

/// <summary>The adaptor of the host type <typeparamref name="THost"/>, whose objects are <typeparamref name="TAdaptor"/>.</summary>
public abstract class AdaptorBase<THost, TAdaptor> : AdaptorBase where TAdaptor : THost, IAdaptorObject
{
    public override Type? BaseCLRType => typeof(THost);

    public override Type AdaptorType => typeof(TAdaptor);

    public override object CreateCLRInstance(HotfixDomain domain, object instance) =>
        Activator.CreateInstance(typeof(TAdaptor), domain, instance)!;
}
