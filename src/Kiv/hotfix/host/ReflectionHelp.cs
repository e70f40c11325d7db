/*
 * Wraps constructor lookup, member access and text conversion for callers that know types and
 * members only at run time. The flag sets at the top steer the lookups. Reads, writes and method
 * calls all end in MethodMember, while the construction helpers go through GetConstructorInfo and
 * give null when no constructor matches.
 */
using System.Globalization;
using System.Reflection;

namespace Kiv;

/// <summary>Short forms of the reflection calls that <see cref="HotfixApp_Reflect"/> makes.</summary>
public static class ReflectionHelp
{
    public const BindingFlags flags_common = BindingFlags.Instance | Getting | Setting;
    public const BindingFlags flags_public = flags_common | BindingFlags.Public;
    public const BindingFlags flags_nonpublic = flags_common | BindingFlags.NonPublic;
    public const BindingFlags flags_all = flags_public | flags_nonpublic;
    /// <summary>
    /// Names neither Instance nor Static, and a lookup needs at least one: flags_method_inst adds
    /// the first, HotfixApp_Reflect.InvokeStatic the second.
    /// </summary>
    public const BindingFlags flags_method = BindingFlags.InvokeMethod | BindingFlags.Public | BindingFlags.NonPublic;
    public const BindingFlags flags_method_inst = flags_method | BindingFlags.Instance;

    // One call may get or set, never both, so each operation drops the other half of the sets above.
    private const BindingFlags Getting = BindingFlags.GetField | BindingFlags.GetProperty;
    private const BindingFlags Setting = BindingFlags.SetField | BindingFlags.SetProperty;

    public static ConstructorInfo? GetConstructorInfo(BindingFlags flags, Type type, Type[] parameterTypes) =>
        type.GetConstructor(flags, parameterTypes);

    /// <summary>
    /// A struct that declares no parameterless constructor has none to find, so it gives null here,
    /// not a default value.
    /// </summary>
    public static object? CreateInstance(Type type, BindingFlags flags) => GetConstructorInfo(flags, type, [])?.Invoke([]);

    public static object? Construct(Type type) => CreateInstance(type, flags_all);

    public static object? Construct(Type type, Type[] parameterTypes, params object?[] arguments) =>
        GetConstructorInfo(flags_all, type, parameterTypes)?.Invoke(arguments);

    public static object? GetAttrMember(object? target, string name, BindingFlags flags) => MethodMember(target, name, flags & ~Setting);

    public static object? SetAttrMember(object? target, string name, BindingFlags flags, params object?[] arguments) =>
        MethodMember(target, name, flags & ~Getting, arguments);

    /// <summary>
    /// A null target gives null, but a name that matches nothing throws. An exception thrown by the
    /// called method arrives wrapped in a TargetInvocationException.
    /// </summary>
    public static object? MethodMember(object? target, string name, BindingFlags flags, params object?[] arguments) =>
        target?.GetType().InvokeMember(name, flags, null, target, arguments);

    /// <summary>
    /// Enums need their own branch because ChangeType cannot turn text into one. The invariant
    /// culture makes "1.5" parse alike under every regional setting.
    /// </summary>
    public static object TypeConvert(Type type, string text) =>
        type.IsEnum ? Enum.Parse(type, text) : Convert.ChangeType(text, type, CultureInfo.InvariantCulture);
}
