using System.Reflection;
using Mono.Cecil;

namespace Kiv;

/// <summary>Refuses a module that names a host type or member that this host does not have.</summary>
/// <remarks>
/// The runtime binds a method body's references only when the body first runs, so a module built against another edition of the
/// host would load and then fail in the middle of play. The host's assemblies are loaded already, so they are asked through
/// reflection rather than read again from their files.
/// </remarks>
internal static class HostReferences
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    public static void Check(ModuleDefinition module, IReadOnlyList<Assembly> hosts)
    {
        Dictionary<string, Assembly> byName = hosts.ToDictionary(host => host.GetName().Name!);
        Dictionary<string, Type?> types = [];
        foreach (TypeReference type in module.GetTypeReferences())
        {
            if (byName.ContainsKey(type.Scope.Name) && Find(type, byName) is null)
            {
                throw Missing(type.FullName);
            }
        }

        foreach (MemberReference member in module.GetMemberReferences())
        {
            // An array's methods are the runtime's own, and a type variable's scope is the module.
            TypeReference owner = member.DeclaringType;
            if (owner is ArrayType or GenericParameter || !byName.ContainsKey(owner.Scope.Name))
            {
                continue;
            }

            TypeReference definition = owner.GetElementType();
            if (!types.TryGetValue(definition.FullName, out Type? type))
            {
                types[definition.FullName] = type = Find(definition, byName);
            }

            if (type is null || !Has(type, member))
            {
                throw Missing(member.FullName);
            }
        }
    }

    private static Type? Find(TypeReference type, Dictionary<string, Assembly> hosts) =>
        hosts[type.Scope.Name].GetType(type.FullName.Replace('/', '+'), throwOnError: false);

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
