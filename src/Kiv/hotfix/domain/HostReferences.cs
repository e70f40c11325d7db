using System.Reflection;
using Mono.Cecil;

namespace Kiv;

/// <summary>Refuses a module that names a host type or member that this host does not have.</summary>
/// <remarks>
/// The runtime binds a method body's references only when the body first runs, so a module built against another edition of the
/// host would load and then fail in the middle of play.
/// </remarks>
internal static class HostReferences
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    private static readonly Assembly[] s_hosts = [typeof(HotfixDomain).Assembly, typeof(SceneObject).Assembly];

    public static IEnumerable<string> Assemblies => s_hosts.Select(host => host.GetName().Name!);

    /// <summary>The module's references to host types and their members, for <see cref="Bind"/>.</summary>
    /// <remarks>Their tokens are cleared, so that one left from the old numbering cannot name something else once the module has
    /// been written, which gives each reference that it still uses its new token.</remarks>
    public static List<MemberReference> Take(ModuleDefinition module)
    {
        HashSet<string> hosts = [.. Assemblies];
        List<MemberReference> references = [];
        foreach (TypeReference type in module.GetTypeReferences().Where(type => hosts.Contains(type.Scope.Name)))
        {
            references.Add(type);
        }

        // An array's methods are the runtime's own, and a type variable's scope is the module.
        foreach (MemberReference member in module.GetMemberReferences())
        {
            if (member.DeclaringType is not (ArrayType or GenericParameter) && hosts.Contains(member.DeclaringType.Scope.Name))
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
    /// then spared the work. A member that the runtime cannot bind out of context is looked for by reflection.
    /// </summary>
    /// <param name="references">As <see cref="Take"/> gave them, once the module has been written and loaded.</param>
    public static void Bind(Module module, IEnumerable<MemberReference> references)
    {
        ModuleHandle handle = module.ModuleHandle;
        foreach (MemberReference reference in references)
        {
            if (!(TryBind(handle, reference) ?? Has(module, reference)))
            {
                throw Missing(reference.FullName);
            }
        }
    }

    private static bool Has(Module module, MemberReference member)
    {
        TypeReference owner = member.DeclaringType.GetElementType();
        Type? type = owner.MetadataToken.RID != 0
            ? Type.GetTypeFromHandle(module.ModuleHandle.ResolveTypeHandle(owner.MetadataToken.ToInt32()))
            : s_hosts.First(host => host.GetName().Name == owner.Scope.Name).GetType(owner.FullName.Replace('/', '+'));
        return type is not null && Has(type, member);
    }

    /// <returns>Null when the runtime cannot tell.</returns>
    private static bool? TryBind(ModuleHandle module, MemberReference reference)
    {
        // Writing gives a reference its token in the new module only when it writes that very reference: a member of a generic
        // type's instance keeps none, and so does a reference that the rebase has stopped using, which a type's need not be bound.
        if (reference.MetadataToken.RID == 0)
        {
            return reference is TypeReference ? true : null;
        }

        try
        {
            int token = reference.MetadataToken.ToInt32();
            _ = reference switch
            {
                TypeReference => module.ResolveTypeHandle(token).Value,
                FieldReference => module.ResolveFieldHandle(token).Value,
                _ => module.ResolveMethodHandle(token).Value,
            };
            return true;
        }
        catch (Exception exception) when (exception is MissingMemberException or TypeLoadException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            // A member of a generic type made over the caller's own type variables binds only where it is called.
            return null;
        }
    }

    /// <summary>Whether the type or one of its bases has the member, by name and by the whole signature.</summary>
    /// <remarks>Asked by name, so that reflection makes objects only for the members of that name.</remarks>
    private static bool Has(Type type, MemberReference member)
    {
        for (Type? owner = type; owner is not null; owner = owner.BaseType is { } next ? Definition(next) : null)
        {
            bool has = member switch
            {
                FieldReference field =>
                    owner.GetField(field.Name, Declared) is { } found && NameOf(found.FieldType) == NameOf(field.FieldType),
                MethodReference method => owner.GetMember(method.Name, MemberTypes.Method | MemberTypes.Constructor, Declared)
                    .Any(found => Matches((MethodBase)found, method)),
                _ => true,
            };
            if (has)
            {
                return true;
            }
        }

        return false;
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
        { IsConstructedGenericType: true } =>
            $"{NameOf(type.GetGenericTypeDefinition())}<{string.Join(",", type.GetGenericArguments().Select(NameOf))}>",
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

    private static MissingMemberException Missing(string name) =>
        new($"The module refers to {name}, which the host does not have.");
}
