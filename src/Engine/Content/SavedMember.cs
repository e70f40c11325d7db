using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiv.Engine;

/// <summary>A field or property that belongs to content.</summary>
/// <param name="ItemNoun">What messages call an item of a list, counted from 1; null for an index from 0.</param>
internal sealed record SavedMember(string Name, Type Type, Func<object, object?> Get, Action<object, object?> Set, string? ItemNoun = null)
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConditionalWeakTable<Type, SavedMember[]> s_byType = [];

    public static SavedMember[] Of(Type type) => s_byType.GetValue(type, static type => [.. Discover(type)]);

    /// <summary>Whether the type is plain data of ours, which content spells out member by member.</summary>
    public static bool IsRecord(Type type) =>
        !type.IsAbstract && !type.IsEnum && !type.IsArray && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (type.IsValueType || type.GetConstructor(Declared, Type.EmptyTypes) is not null);

    /// <summary>The item type of an array or a list; null for any other type.</summary>
    public static Type? ItemType(Type type) =>
        type.IsSZArray ? type.GetElementType()
        : type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GenericTypeArguments[0]
        : null;

    /// <summary>An array or a list of that type, filled with default items.</summary>
    public static IList NewList(Type type, int count)
    {
        var items = Array.CreateInstance(ItemType(type)!, count);
        return type.IsArray ? items : (IList)Activator.CreateInstance(type, [items])!;
    }

    private static IEnumerable<SavedMember> Discover(Type type)
    {
        IEnumerable<SavedMember> inherited = type.BaseType is { } baseType ? Of(baseType) : [];
        IEnumerable<SavedMember> fields = type.GetFields(Declared)
            .Where(field => field.IsDefined(typeof(SavedAttribute)) || IsSavedUnasked(field))
            .Select(field => new SavedMember(field.Name, field.FieldType, field.GetValue, field.SetValue, NounOf(field)));
        IEnumerable<SavedMember> properties = type.GetProperties(Declared)
            .Where(property => property.IsDefined(typeof(SavedAttribute), inherit: false))
            .Select(member => new SavedMember(member.Name, member.PropertyType, member.GetValue, member.SetValue, NounOf(member)));
        return inherited.Concat(fields).Concat(properties);
    }

    private static string? NounOf(MemberInfo member) => member.GetCustomAttribute<CountedAsAttribute>()?.Noun;

    private static bool IsSavedUnasked(FieldInfo field) =>
        field.IsPublic && !field.IsInitOnly && !field.IsDefined(typeof(NotSavedAttribute)) && IsData(field.FieldType);

    private static bool IsData(Type type) => ItemType(type) is { } item
        ? IsData(item)
        : type.IsValueType || PlainValues.Describe(type) is not null || type.IsAssignableTo(typeof(EngineObject)) || IsRecord(type);
}
