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

    // By the names that a module's metadata gives them. Asking an assembly for each type by name costs far more on a launch.
    private static readonly Dictionary<string, Dictionary<string, Type>> s_hostTypes =
        new Assembly[] { typeof(HotfixDomain).Assembly, typeof(SceneObject).Assembly }.ToDictionary(
            host => host.GetName().Name!, host => host.GetTypes().ToDictionary(type => type.FullName!.Replace('+', '/')));

    public static IEnumerable<string> Assemblies => s_hostTypes.Keys;

    /// <summary>Refuses a missing host type, and gives the module's references to members of host types, for <see cref="Bind"/>.</summary>
    public static List<MemberReference> Check(ModuleDefinition module)
    {
        foreach (TypeReference type in module.GetTypeReferences())
        {
            if (s_hostTypes.TryGetValue(type.Scope.Name, out var types) && !types.ContainsKey(type.FullName))
            {
                throw Missing(type.FullName);
            }
        }

        List<MemberReference> members = [];
        foreach (MemberReference member in module.GetMemberReferences())
        {
            // An array's methods are the runtime's own, and a type variable's scope is the module.
            TypeReference owner = member.DeclaringType;
            if (owner is ArrayType or GenericParameter || !s_hostTypes.TryGetValue(owner.Scope.Name, out var types))
            {
                continue;
            }

            if (!types.ContainsKey(owner.GetElementType().FullName))
            {
                throw Missing(member.FullName);
            }

            // Cleared, so that a token left from the old numbering cannot name another member once the module has been written.
            member.MetadataToken = new MetadataToken(member.MetadataToken.TokenType, 0);
            members.Add(member);
        }

        return members;
    }

    /// <summary>
    /// Has the runtime bind each member, by name and by the whole signature, as the first call to it would; that call is then
    /// spared the work. A member that the runtime cannot bind out of context is looked for by reflection.
    /// </summary>
    /// <param name="members">As <see cref="Check"/> gave them, once the module has been written and loaded.</param>
    public static void Bind(Module module, IEnumerable<MemberReference> members)
    {
        ModuleHandle handle = module.ModuleHandle;
        foreach (MemberReference member in members)
        {
            TypeReference owner = member.DeclaringType.GetElementType();
            if (!(TryBind(handle, member) ?? Has(s_hostTypes[owner.Scope.Name][owner.FullName], member)))
            {
                throw Missing(member.FullName);
            }
        }
    }

    /// <returns>Null when the runtime cannot tell.</returns>
    private static bool? TryBind(ModuleHandle module, MemberReference member)
    {
        // Writing gives a reference its token in the new module only when it writes that very reference: a member of a generic
        // type's instance, or one that the rebase has stopped using, keeps none.
        if (member.MetadataToken.RID == 0)
        {
            return null;
        }

        try
        {
            if (member is FieldReference)
            {
                module.ResolveFieldHandle(member.MetadataToken.ToInt32());
            }
            else
            {
                module.ResolveMethodHandle(member.MetadataToken.ToInt32());
            }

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
                FieldReference field => owner.GetField(field.Name, Declared) is { } found && NameOf(found.FieldType) == NameOf(field.FieldType),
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
            && parameters.Select(parameter => NameOf(parameter.ParameterType)).SequenceEqual(wanted.Parameters.Select(p => NameOf(p.ParameterType)));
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
        TypeSpecification modified => NameOf(modified.ElementType),
        _ => type.FullName,
    };

    private static MissingMemberException Missing(string name) =>
        new($"The module refers to {name}, which the host does not have.");
}
