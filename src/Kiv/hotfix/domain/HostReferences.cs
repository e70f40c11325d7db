using System.Reflection;
using Mono.Cecil;

namespace Kiv;

/// <summary>Refuses a module that names a type or member that this host or this runtime does not have, or does not let it use.</summary>
/// <remarks>
/// The runtime binds a method body's references only when the body first runs, and checks there whether the caller may use them,
/// so a module built against another edition of the host or of the base library would load and then fail in the middle of play.
/// </remarks>
internal static class HostReferences
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] s_hosts = [typeof(HotfixDomain).Assembly, typeof(SceneObject).Assembly];

    public static IEnumerable<string> Assemblies => s_hosts.Select(host => host.GetName().Name!);

    /// <summary>The module's references to types and members of other assemblies, the host's and the base library's, for <see cref="Bind"/>.</summary>
    /// <remarks>Their tokens are cleared, so that one left from the old numbering cannot name something else once the module has
    /// been written, which gives each reference that it still uses its new token.</remarks>
    public static List<MemberReference> Take(ModuleDefinition module)
    {
        List<MemberReference> references = [];
        foreach (TypeReference type in module.GetTypeReferences().Where(type => type.Scope is AssemblyNameReference))
        {
            references.Add(type);
        }

        // An array's methods are the runtime's own, and a type variable's scope is the module.
        foreach (MemberReference member in module.GetMemberReferences())
        {
            if (member.DeclaringType is not (ArrayType or GenericParameter) && member.DeclaringType.Scope is AssemblyNameReference)
            {
                references.Add(member);
            }
        }

        foreach (MemberReference reference in references)
        {
            reference.MetadataToken = new MetadataToken(reference.MetadataToken.TokenType, 0);
        }

        return references;
    }

    /// <summary>
    /// Has the runtime bind each reference, a member by name and by the whole signature, as the first use of it would; that use is
    /// then spared the work. A member that the runtime cannot bind out of context is looked for by reflection. Either way, what is
    /// found must be one that code outside its assembly may use.
    /// </summary>
    /// <param name="references">As <see cref="Take"/> gave them, once the module has been written and loaded.</param>
    /// <exception cref="MissingMemberException">A reference names what is not there.</exception>
    /// <exception cref="MemberAccessException">A reference names what is there but not for the module to use.</exception>
    public static void Bind(Module module, IEnumerable<MemberReference> references)
    {
        foreach (MemberReference reference in references)
        {
            // Writing gives a reference its token in the new module only when it writes that very reference, and a type that the
            // rebase has stopped using need not be bound.
            if (reference is TypeReference && reference.MetadataToken.RID == 0)
            {
                continue;
            }

            (bool has, MemberInfo? bound) found;
            try
            {
                found = TryBind(module, reference) ?? (Find(module, reference) is { } member ? (true, member) : (false, null));
            }
            catch (Exception exception) when (exception is MissingMemberException or TypeLoadException)
            {
                found = (false, null);
            }

            if (!found.has)
            {
                throw new MissingMemberException($"The module refers to {reference.FullName}, which {OwnerOf(reference)} does not have.");
            }

            if (found.bound is { } bound && !IsVisible(bound))
            {
                throw new MemberAccessException(
                    $"The module refers to {reference.FullName}, which {OwnerOf(reference)} does not let other assemblies use.");
            }
        }
    }

    /// <summary>Looks for the member by reflection; a type, by its name in its assembly.</summary>
    private static MemberInfo? Find(Module module, MemberReference member)
    {
        TypeReference owner = (member as TypeReference ?? member.DeclaringType).GetElementType();
        Type? type = owner.MetadataToken.RID != 0 && member is not TypeReference
            ? Type.GetTypeFromHandle(module.ModuleHandle.ResolveTypeHandle(owner.MetadataToken.ToInt32()))
            : Type.GetType($"{owner.FullName.Replace('/', '+')}, {owner.Scope.Name}", throwOnError: false);
        return type is null || member is TypeReference ? type : Find(type, member);
    }

    /// <returns>
    /// Null when the runtime cannot tell; else whether the runtime has bound it, with what it bound when reflection can describe that.
    /// </returns>
    private static (bool Has, MemberInfo? Bound)? TryBind(Module module, MemberReference reference)
    {
        // A member of a generic type's instance keeps no token, and so does one that the rebase has stopped using.
        if (reference.MetadataToken.RID == 0)
        {
            return null;
        }

        int token = reference.MetadataToken.ToInt32();
        ModuleHandle handle = module.ModuleHandle;
        try
        {
            switch (reference)
            {
                case TypeReference:
                    return (true, Type.GetTypeFromHandle(handle.ResolveTypeHandle(token)));
                case FieldReference:
                    RuntimeFieldHandle field = handle.ResolveFieldHandle(token);
                    return (true, Described(() => FieldInfo.GetFieldFromHandle(field)) ?? Find(module, reference));
                default:
                    RuntimeMethodHandle method = handle.ResolveMethodHandle(token);
                    return (true, Described(() => MethodBase.GetMethodFromHandle(method)) ?? Find(module, reference));
            }
        }
        catch (ArgumentException)
        {
            // A member of a generic type made over the caller's own type variables binds only where it is called.
            return null;
        }
    }

    /// <summary>Reflection describes a member of a generic type only together with the type, which a bound member does not give.</summary>
    private static MemberInfo? Described(Func<MemberInfo?> describe)
    {
        try
        {
            return describe();
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Whether code of another assembly may use it. A protected member counts, for a module class may derive from its type; then
    /// the runtime checks the rest where it is used.
    /// </summary>
    private static bool IsVisible(MemberInfo member) => member switch
    {
        Type { IsNested: true } type =>
            (type.IsNestedPublic || type.IsNestedFamily || type.IsNestedFamORAssem) && IsVisible(type.DeclaringType!),
        Type type => type.IsPublic || type.IsGenericParameter,
        FieldInfo field => field.IsPublic || field.IsFamily || field.IsFamilyOrAssembly,
        MethodBase method => method.IsPublic || method.IsFamily || method.IsFamilyOrAssembly,
        _ => true,
    };

    private static string OwnerOf(MemberReference reference) =>
        Assemblies.Contains((reference as TypeReference ?? reference.DeclaringType).Scope.Name) ? "the host" : "this runtime";

    /// <summary>The member of the type or of one of its bases, by name and by the whole signature; null when there is none.</summary>
    /// <remarks>Asked by name, so that reflection makes objects only for the members of that name.</remarks>
    private static MemberInfo? Find(Type type, MemberReference member)
    {
        for (Type? owner = type; owner is not null; owner = owner.BaseType is { } next ? Definition(next) : null)
        {
            MemberInfo? found = member switch
            {
                FieldReference field => owner.GetField(field.Name, Declared) is { } candidate
                    && NameOf(candidate.FieldType) == NameOf(field.FieldType) ? candidate : null,
                MethodReference method => owner.GetMember(method.Name, MemberTypes.Method | MemberTypes.Constructor, Declared)
                    .FirstOrDefault(candidate => Matches((MethodBase)candidate, method)),
                _ => owner,
            };
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static bool Matches(MethodBase found, MethodReference wanted)
    {
        ParameterInfo[] parameters = found.GetParameters();
        Type returned = found is MethodInfo method ? method.ReturnType : typeof(void);
        return parameters.Length == wanted.Parameters.Count && found.IsStatic != wanted.HasThis
            && (found.IsGenericMethodDefinition ? found.GetGenericArguments().Length : 0) == wanted.GenericParameters.Count
            && NameOf(returned) == NameOf(wanted.ReturnType)
            && parameters.Select(parameter => NameOf(parameter.ParameterType))
                .SequenceEqual(wanted.Parameters.Select(parameter => NameOf(parameter.ParameterType)));
    }

    private static Type Definition(Type type) => type.IsConstructedGenericType ? type.GetGenericTypeDefinition() : type;

    // Both sides are written alike: type variables by their place, nested types after a slash, modifiers left out.
    private static string NameOf(Type type) => type switch
    {
        { IsGenericParameter: true } => (type.DeclaringMethod is null ? "!" : "!!") + type.GenericParameterPosition,
        { IsByRef: true } => NameOf(type.GetElementType()!) + "&",
        { IsPointer: true } => NameOf(type.GetElementType()!) + "*",
        { IsSZArray: true } => NameOf(type.GetElementType()!) + "[]",
        { IsArray: true } => NameOf(type.GetElementType()!) + $"[{new string(',', type.GetArrayRank() - 1)}]",

        // Reflection gives a generic type made over its own type variables, as in a method that returns its own type, as the bare
        // definition, which a signature never names.
        { IsConstructedGenericType: true } or { IsGenericTypeDefinition: true } =>
            $"{Definition(type).FullName!.Replace('+', '/')}<{string.Join(",", type.GetGenericArguments().Select(NameOf))}>",
        { IsFunctionPointer: true } => "method",
        _ => type.FullName!.Replace('+', '/'),
    };

    private static string NameOf(TypeReference type) => type switch
    {
        GenericParameter variable => (variable.Type == GenericParameterType.Method ? "!!" : "!") + variable.Position,
        ByReferenceType reference => NameOf(reference.ElementType) + "&",
        PointerType pointer => NameOf(pointer.ElementType) + "*",
        ArrayType { IsVector: true } array => NameOf(array.ElementType) + "[]",
        ArrayType array => NameOf(array.ElementType) + $"[{new string(',', array.Rank - 1)}]",
        GenericInstanceType generic => $"{NameOf(generic.ElementType)}<{string.Join(",", generic.GenericArguments.Select(NameOf))}>",
        FunctionPointerType => "method",
        IModifierType modified => NameOf(modified.ElementType),
        PinnedType pinned => NameOf(pinned.ElementType),
        SentinelType sentinel => NameOf(sentinel.ElementType),
        _ => type.FullName,
    };
}
