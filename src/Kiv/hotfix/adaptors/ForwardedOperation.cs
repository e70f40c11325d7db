using System.Reflection;

namespace Kiv;

/// <summary>One virtual operation of one adaptor object: the module method behind it, and its re-entry flag.</summary>
/// <remarks>A mutable struct, so that an adaptor object is one allocation. Keep it in a field that is not read-only.</remarks>
internal struct ForwardedOperation(string name, bool isGuarded, string? secondName = null)
{
    private MethodInvoker? m_method;
    private bool m_isLookedUp;

    // The object rather than a flag, so that a clone which is made during the call does not stay locked.
    private object? m_runningOn;

    /// <summary>Runs the module's method. False tells the adaptor to take its fallback: there is none, or it is running already.</summary>
    public bool Run(in ModuleLink link, params Span<object?> arguments) => TryInvoke(link, arguments, out _);

    /// <summary>The result of the module's method, or the type's default when it did not run.</summary>
    public T? Ask<T>(in ModuleLink link, params Span<object?> arguments) =>
        TryInvoke(link, arguments, out object? result) ? (T?)result : default;

    private bool TryInvoke(in ModuleLink link, Span<object?> arguments, out object? result)
    {
        if (!m_isLookedUp)
        {
            // A loaded type never gains a method, so a miss is remembered too.
            m_method = Find(link, name, arguments.Length) ?? Find(link, secondName, arguments.Length);
            m_isLookedUp = true;
        }

        if (m_method is null || m_runningOn == link.instance)
        {
            result = null;
            return false;
        }

        m_runningOn = isGuarded ? link.instance : null;
        try
        {
            result = arguments.IsEmpty ? m_method.Invoke(link.instance) : m_method.Invoke(link.instance, arguments);
            return true;
        }
        finally
        {
            m_runningOn = null;
        }
    }

    private static MethodInvoker? Find(in ModuleLink link, string? name, int parameterCount) =>
        name is null || link.instance is null ? null : link.appdomain?.FindMethod(link.instance.GetType(), name, parameterCount);
}
