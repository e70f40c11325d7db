namespace Kiv;

/// <summary>An adaptor object's tie to its module object and to the domain that owns it; both are null for a bare adaptor object.</summary>
internal readonly struct ModuleLink(HotfixDomain? domain, object? moduleObject)
{
    public readonly object? instance = moduleObject;
    public readonly HotfixDomain? appdomain = domain;

    /// <summary>The link of an adaptor object that is being constructed as the base of a module class.</summary>
    public static ModuleLink Within(object adaptor) => HotfixDomain.Of(adaptor.GetType()) is { } domain ? new(domain, adaptor) : default;

    /// <summary>The module object's own text, or else its type's full name.</summary>
    /// <remarks>A rebased class that has a text of its own overrides the adaptor's, and never gets here.</remarks>
    public string TextOf(object adaptor) => (instance is null || instance == adaptor ? adaptor.GetType().FullName : instance.ToString()) ?? "";
}
