using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using System.Text.Json;

namespace Kiv;

/// <summary>One loaded module: it makes the module's objects, calls its methods by name, and lets it be collected afterwards.</summary>
/// <remarks>Every cache that mentions a module type lives here, because a static one would keep the module alive.</remarks>
public sealed class HotfixDomain
{
    private static readonly ConditionalWeakTable<Assembly, HotfixDomain> s_byModule = [];

    // The serializer is not ours, so its caches are swept from here, where every module passes.
    static HotfixDomain() => Leftovers.Register(typeof(JsonSerializer), [], _ => JsonCaches.Clear());

    private readonly List<DomainRegistration> m_registrations = [];
    private readonly List<AdaptorBase> m_adaptors = [];
    private readonly Dictionary<(Type Type, string Name, int ParameterCount), MethodInvoker?> m_methods = [];
    private AssemblyLoadContext? m_context;
    private Assembly? m_module;

    /// <summary>What the host has offered to the module, in the order of offering.</summary>
    public IReadOnlyList<DomainRegistration> Registrations => m_registrations;

    /// <summary>The domain that a module type belongs to; null for any other type.</summary>
    public static HotfixDomain? Of(Type type) => s_byModule.TryGetValue(type.Assembly, out HotfixDomain? domain) ? domain : null;

    public void RegisterAdaptor(AdaptorBase adaptor)
    {
        m_adaptors.Add(adaptor);
        Register(RegistrationKind.Adaptor, adaptor.GetType());
    }

    public void Register(RegistrationKind kind, params ReadOnlySpan<Type> types)
    {
        foreach (Type type in types)
        {
            m_registrations.Add(new DomainRegistration(kind, type));
        }
    }

    /// <summary>Loads the module with its classes rebased on the adaptors registered so far. Throws when it cannot be run.</summary>
    public void Load(Stream moduleBytes)
    {
        byte[] module = RebasedModuleCache.ReadAll(moduleBytes);
        RebasedModuleCache.Entry? entry = RebasedModuleCache.For(module, m_adaptors);

        // An entry is only ever written for a module that has passed every check below against this very host, and it is keyed by
        // the exact module bytes and by the identity of each host build that the checks ask, so a hit stands for checks it would
        // pass again. Neither the image need be read through again nor the host members bound again on a hit: the members are
        // left to their first use.
        MemoryStream? kept = entry?.Read();
        if (kept is null && ModuleImage.FaultOf(module) is { } fault)
        {
            throw new BadImageFormatException($"The module file is not a usable assembly: {fault}.");
        }
        ModuleRebaser? rebaser = kept is null ? new ModuleRebaser(m_adaptors) : null;
        using MemoryStream rebased = kept ?? rebaser!.Rebase(new MemoryStream(module, writable: false));
        m_context = new AssemblyLoadContext("Hotfix", isCollectible: true);
        try
        {
            Assembly assembly = m_context.LoadFromStream(rebased);

            // Types and members bind lazily: a module built against another host should fail now, not in the middle of play.
            if (rebaser is not null)
            {
                HostReferences.Bind(assembly.ManifestModule, rebaser.HostMembers);
            }

            assembly.GetTypes();
            if (rebaser is not null)
            {
                entry?.Write(rebased.GetBuffer().AsSpan(0, (int)rebased.Length));
            }

            s_byModule.Add(assembly, this);
            m_module = assembly;
        }
        catch
        {
            Unload();
            throw;
        }
    }

    /// <summary>Lets the module be collected once nothing refers to it. Its objects go on working until then.</summary>
    public void Unload()
    {
        // The old code must not run beside the new, nor stay in memory because a host service holds a piece of it. Each service
        // that keeps what a module hands it has registered its own sweep; the domain itself is not looked into.
        if (m_module is not null)
        {
            Leftovers.Sweep(new CodeOwnership(m_module, this));
        }

        m_context?.Unload();
        m_context = null;
    }

    public Type[] GetTypes() => m_module?.GetTypes() ?? [];

    public Type? FindType(string typeName) => m_module?.GetType(typeName);

    /// <summary>A new object of the named module type; null when there is no such type.</summary>
    public object? Instantiate(string typeName, object?[] arguments) =>
        FindType(typeName) is { } type ? Activator.CreateInstance(type, ModuleMethods.Construction, null, arguments, null) : null;

    /// <summary>Calls an instance method, or a static one when there is no instance; null when there is no such method.</summary>
    public object? Invoke(string typeName, string methodName, object? instance, object?[] arguments) =>
        ModuleMethods.Choose(FindType(typeName), methodName, instance is null, arguments)
            ?.Invoke(instance, BindingFlags.DoNotWrapExceptions, null, arguments, null);

    /// <summary>Calls the implementation that the named base type has, whatever overrides it.</summary>
    public object? InvokeParent(string parentTypeName, string methodName, object instance, object?[] arguments)
    {
        // Sought among the object's own bases, where a generic one has its type arguments.
        Type? parent = instance.GetType();
        while (parent is not null && (parent.IsGenericType ? parent.GetGenericTypeDefinition() : parent).FullName != parentTypeName)
        {
            parent = parent.BaseType;
        }

        MethodInfo? method = ModuleMethods.Choose(parent, methodName, isStatic: false, arguments);
        return method is null ? null : ModuleMethods.InvokeWithoutDispatch(method, instance, arguments);
    }

    /// <summary>The instance method that the module declares on the type or on one of its module base classes.</summary>
    public MethodInvoker? FindMethod(Type type, string name, int parameterCount)
    {
        if (!m_methods.TryGetValue((type, name, parameterCount), out MethodInvoker? invoker))
        {
            MethodInfo? method = ModuleMethods.Forwarded(type, name, parameterCount, m_module);
            m_methods[(type, name, parameterCount)] = invoker = method is null ? null : MethodInvoker.Create(method);
        }

        return invoker;
    }
}
