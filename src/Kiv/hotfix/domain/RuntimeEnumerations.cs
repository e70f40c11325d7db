using Mono.Cecil;

namespace Kiv;

/// <summary>Answers what a framework enumeration is made of from the running process, and leaves other questions to Cecil.</summary>
/// <remarks>
/// Writing a module that has a constant of such a type asks only that, and Cecil would otherwise read the framework's largest
/// assembly from its file to answer it, at the cost of milliseconds at each launch.
/// </remarks>
internal sealed class RuntimeEnumerations(IAssemblyResolver resolver) : MetadataResolver(resolver)
{
    public override TypeDefinition? Resolve(TypeReference type)
    {
        if (type.Scope is AssemblyNameReference assembly && type.Module is { } module
            && Type.GetType($"{type.FullName.Replace('/', '+')}, {assembly.FullName}") is { IsEnum: true } enumeration
            && PrimitiveOf(module.TypeSystem, Enum.GetUnderlyingType(enumeration)) is { } underlying)
        {
            var stand = new TypeDefinition(
                type.Namespace, type.Name, TypeAttributes.Public | TypeAttributes.Sealed, module.ImportReference(typeof(Enum)));
            stand.Fields.Add(new FieldDefinition("value__", FieldAttributes.Public | FieldAttributes.SpecialName, underlying));
            return stand;
        }

        return base.Resolve(type);
    }

    private static TypeReference? PrimitiveOf(TypeSystem types, Type underlying) => Type.GetTypeCode(underlying) switch
    {
        TypeCode.SByte => types.SByte,
        TypeCode.Byte => types.Byte,
        TypeCode.Int16 => types.Int16,
        TypeCode.UInt16 => types.UInt16,
        TypeCode.Int32 => types.Int32,
        TypeCode.UInt32 => types.UInt32,
        TypeCode.Int64 => types.Int64,
        TypeCode.UInt64 => types.UInt64,
        _ => null,
    };
}
