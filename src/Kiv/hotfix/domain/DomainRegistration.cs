namespace Kiv;

/// <summary>One thing that the host has offered to the module.</summary>
public readonly record struct DomainRegistration(RegistrationKind Kind, Type Type);

/// <summary>What a registration offers.</summary>
public enum RegistrationKind
{
    /// <summary>An adaptor, through which module classes derive from a host type.</summary>
    Adaptor,

    /// <summary>A library that needs care when it is given module types.</summary>
    Redirection,

    /// <summary>A class of the host API.</summary>
    Binding,

    /// <summary>The shape of a callback that the module hands to the host.</summary>
    Signature,

    /// <summary>A service's own callback type, which a module callback of the same shape can become.</summary>
    Converter,
}
