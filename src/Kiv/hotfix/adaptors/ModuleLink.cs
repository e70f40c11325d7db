namespace Kiv;

/// <summary>An adaptor object's tie to its module object and to the domain that owns it; both are null for a bare adaptor object.</summary>
internal readonly struct ModuleLink(HotfixDomain? domain, object? moduleObject)
{
    public readonly object? instance = moduleObject;
    public readonly HotfixDomain? appdomain = domain;

    /// <summary>The link of an adaptor object that is being constructed as the base of a module class.</summary>
    /// <remarks>It does not hold the object, or a field-by-field clone would forward its calls to the original.</remarks>
    public static ModuleLink Within(object adaptor) => new(HotfixDomain.Of(adaptor.GetType()), null);

    /// <summary>The link to call through: an adaptor object that is the base of a module class is its own module object.</summary>
    public ModuleLink For(object adaptor) => instance is null && appdomain is not null ? new(appdomain, adaptor) : this;

    /// <summary>The module object's own text, or else its type's full name.</summary>
    /// <remarks>A rebased class that has a text of its own overrides the adaptor's, and never gets here.</remarks>
    public string TextOf(object adaptor) => (instance is null ? adaptor.GetType().FullName : instance.ToString()) ?? "";
}
