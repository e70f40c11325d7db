using Mono.Cecil;
using Mono.Cecil.Cil;
using BindingFlags = System.Reflection.BindingFlags;

namespace Kiv;

/// <summary>Rewrites a module so that its classes derive from the adaptor objects instead of from the adapted host types.</summary>
/// <remarks>A module object and its adaptor object are then one object, and every host call passes through the adaptor.</remarks>
internal sealed class ModuleRebaser(IReadOnlyList<AdaptorBase> adaptors)
{
    private static readonly string?[] s_hostAssemblies = [.. HostReferences.Assemblies];

    // Writing a module whose constants have a framework enumeration's type reads the framework's largest assembly to learn what the
    // enumeration is made of. Kept for the process, that is paid once rather than at every reload.
    private static readonly DefaultAssemblyResolver s_resolver = NewResolver();

    /// <summary>What the rebased module names of the host, to be bound once it has been loaded.</summary>
    public IReadOnlyList<MemberReference> HostMembers { get; private set; } = [];

    /// <summary>The host constructors that rebased classes no longer call, which need not be looked for.</summary>
    private readonly HashSet<MemberReference> m_retired = [];

    public MemoryStream Rebase(Stream moduleBytes)
    {
        using var module = ModuleDefinition.ReadModule(
            moduleBytes, new ReaderParameters { AssemblyResolver = s_resolver, MetadataResolver = new RuntimeEnumerations(s_resolver) });
        List<MemberReference> named = HostReferences.Take(module);

        // Decided for all classes before any is changed, since a class is judged by its root's original base.
        var adapted = module.GetTypes().Select(type => (Type: type, Adaptor: AdaptorOf(Lineage(type).Last()))).ToList();
        foreach ((TypeDefinition type, AdaptorBase? adaptor) in adapted)
        {
            TakeHostInterfaces(type, adaptor);
            if (adaptor is not null)
            {
                Adapt(type, adaptor);
            }
        }

        HostMembers = [.. named.Where(reference => !m_retired.Contains(reference))];
        var rebased = new MemoryStream();
        module.Write(rebased);
        rebased.Position = 0;
        return rebased;
    }

    private static DefaultAssemblyResolver NewResolver()
    {
        var resolver = new DefaultAssemblyResolver();
        resolver.AddSearchDirectory(AppContext.BaseDirectory);
        return resolver;
    }

    private AdaptorBase? AdaptorOf(TypeDefinition root)
    {
        if (root.BaseType is not { } baseType)
        {
            return null;
        }

        if (s_hostAssemblies.Contains(baseType.Scope.Name))
        {
            return adaptors.FirstOrDefault(adaptor => Adapts(adaptor, baseType))
                ?? throw new TypeLoadException($"{root.FullName} derives from {baseType.FullName}, a host class that has no adaptor.");
        }

        return baseType.FullName == typeof(object).FullName ? adaptors.FirstOrDefault(adaptor => Implements(root, adaptor)) : null;
    }

    /// <summary>
    /// A host interface comes to the module only through an adaptor, or else the host would call module methods with none between.
    /// One that the adapted host class implements already is left to that class, whose adaptor object then takes the host's calls
    /// through it too. Any other is refused.
    /// </summary>
    private void TakeHostInterfaces(TypeDefinition type, AdaptorBase? adaptor)
    {
        foreach (TypeReference contract in type.Interfaces.Select(listed => listed.InterfaceType).ToList())
        {
            if (!s_hostAssemblies.Contains(contract.Scope.Name) || adaptors.Any(candidate => Adapts(candidate, contract)))
            {
                continue;
            }

            if (adaptor?.BaseCLRType?.GetInterfaces().Any(inherited => IsSame(inherited, contract)) != true)
            {
                throw new TypeLoadException($"{type.FullName} implements {contract.FullName}, a host interface that has no adaptor.");
            }

            GiveUpInterface(type, listed => listed.FullName == contract.FullName);
        }
    }

    /// <summary>A class that leaves the work to an interface's default method has nothing for the adaptor to find.</summary>
    private static bool Implements(TypeDefinition type, AdaptorBase adaptor) =>
        type.Interfaces.Any(listed => Adapts(adaptor, listed.InterfaceType))
        && type.Methods.Any(method => IsForwarded(method, adaptor) || method.Overrides.Any(slot => Adapts(adaptor, slot.DeclaringType)));

    private void Adapt(TypeDefinition type, AdaptorBase adaptor)
    {
        if (type.BaseType.Scope != type.Module)
        {
            ReplaceBase(type, type.Module.ImportReference(adaptor.AdaptorType));
        }

        GiveUpInterface(type, listed => Adapts(adaptor, listed));
        foreach (MethodDefinition method in type.Methods)
        {
            // Every override of a host operation becomes a slot of the module's own: the adaptor finds those that it forwards by
            // name, and the host keeps its own body for the rest. An override of a module ancestor's method keeps that ancestor's
            // slot, which is new already, and one of the root object's text, equality and hash stays what it is.
            if (method.IsVirtual && !method.IsNewSlot && !OverridesObject(method)
                && !Lineage(type).Skip(1).Any(ancestor => Declares(ancestor, method)))
            {
                method.IsNewSlot = true;
            }
        }
    }

    private void ReplaceBase(TypeDefinition type, TypeReference newBase)
    {
        var constructors = type.Methods.Where(method => method.IsConstructor);
        foreach (Instruction instruction in constructors.SelectMany(constructor => constructor.Body.Instructions))
        {
            if (instruction.OpCode == OpCodes.Call && instruction.Operand is MethodReference { Name: ".ctor" } called
                && called.DeclaringType.FullName == type.BaseType.FullName)
            {
                var twin = new MethodReference(called.Name, called.ReturnType, newBase) { HasThis = true };
                foreach (ParameterDefinition parameter in called.Parameters)
                {
                    twin.Parameters.Add(new ParameterDefinition(parameter.ParameterType));
                }

                instruction.Operand = twin;
                m_retired.Add(called);
            }
        }

        type.BaseType = newBase;
    }

    private static void GiveUpInterface(TypeDefinition type, Func<TypeReference, bool> isGivenUp)
    {
        type.Interfaces.Remove(type.Interfaces.FirstOrDefault(listed => isGivenUp(listed.InterfaceType)));
        foreach (MethodDefinition method in type.Methods)
        {
            // An explicit implementation takes the plain name, under which the adaptor looks for it.
            if (method.Overrides.FirstOrDefault(implemented => isGivenUp(implemented.DeclaringType)) is { } implemented)
            {
                method.Overrides.Remove(implemented);
                method.Name = implemented.Name;
            }
        }
    }

    /// <summary>The operations that an adaptor object forwards are the ones that it seals.</summary>
    private static bool IsForwarded(MethodDefinition method, AdaptorBase adaptor) =>
        adaptor.AdaptorType.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Any(operation => operation.IsFinal && operation.Name == method.Name
                && operation.GetParameters().Length == method.Parameters.Count);

    private static bool Declares(TypeDefinition type, MethodDefinition method) => type.Methods.Any(own =>
        own.IsVirtual && own.Name == method.Name
        && own.Parameters.Select(parameter => parameter.ParameterType.FullName)
            .SequenceEqual(method.Parameters.Select(parameter => parameter.ParameterType.FullName)));

    private static bool OverridesObject(MethodDefinition method) => (method.Name, method.Parameters.Count) switch
    {
        ("ToString" or "GetHashCode" or "Finalize", 0) => true,
        ("Equals", 1) => method.Parameters[0].ParameterType.FullName == typeof(object).FullName,
        _ => false,
    };

    private static bool IsSame(Type type, TypeReference reference) =>
        (type.IsGenericType ? type.GetGenericTypeDefinition() : type).FullName == reference.GetElementType().FullName.Replace('/', '+');

    private static bool Adapts(AdaptorBase adaptor, TypeReference type) => adaptor.BaseCLRType?.FullName == type.FullName;

    /// <summary>The class and its base classes within the module.</summary>
    private static IEnumerable<TypeDefinition> Lineage(TypeDefinition type)
    {
        HashSet<TypeDefinition> seen = [];
        for (TypeDefinition? next = type; next is not null; next = next.BaseType?.GetElementType() as TypeDefinition)
        {
            yield return seen.Add(next) ? next : throw new BadImageFormatException($"{type.FullName} derives from itself.");
        }
    }
}
