using System.Reflection;

namespace Kiv.Engine;

/// <summary>
/// Tells what belongs to one assembly, by the one rule that every sweep of <see cref="Leftovers"/> applies: a delegate entry by entry,
/// each by its method and by its target and what that target holds; any other object by its type and by what it holds, which is how
/// an iterator made elsewhere is judged by the delegates and objects it carries.
/// </summary>
/// <remarks>
/// Scene objects and components are judged by their type alone and not looked into: they go with their scenes. Nor are the objects
/// of a class that registers a sweep: such a service answers for what it keeps, and a callback of it stays the host's. The walk is
/// bounded; an object graph larger than the bound is judged by the part seen.
/// </remarks>
public sealed class CodeOwnership
{
    private const int MostObjectsPerWalk = 20_000;
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Kept here rather than in a static: field lists of the assembly's own types would keep it in memory.
    private readonly Dictionary<Type, FieldInfo[]> m_fields = [];
    private readonly Dictionary<Type, bool> m_types = [];
    private readonly Dictionary<Type, bool> m_answersForItself = [];
    private readonly HashSet<object> m_boundaries;
    private Type[] m_keepers = [];

    /// <param name="assembly">The assembly being let go.</param>
    /// <param name="boundaries">Objects not to be looked into, such as the one that holds the assembly in order to let it go.</param>
    public CodeOwnership(Assembly assembly, params object[] boundaries)
    {
        Assembly = assembly;
        m_boundaries = new(boundaries, ReferenceEqualityComparer.Instance);
    }

    public Assembly Assembly { get; }

    /// <summary>The classes whose objects sweep themselves, and are therefore not looked into.</summary>
    internal void LeaveAlone(IEnumerable<Type> keepers)
    {
        m_keepers = [.. keepers];
        m_answersForItself.Clear();
    }

    /// <summary>The type is the assembly's, or is made of one of its types (a list of them, an array, a pointer).</summary>
    public bool Owns(Type type)
    {
        if (!m_types.TryGetValue(type, out bool owned))
        {
            m_types[type] = owned = type.Assembly == Assembly
                || type.HasElementType && Owns(type.GetElementType()!)
                || type.IsConstructedGenericType && type.GenericTypeArguments.Any(Owns);
        }

        return owned;
    }

    /// <summary>Some entry of the delegate belongs to the assembly.</summary>
    public bool Owns(Delegate? callbacks) => callbacks is not null && callbacks.GetInvocationList().Any(OwnsEntry);

    /// <summary>The delegate without the entries that belong to the assembly, in their order; null when none is left.</summary>
    public T? Without<T>(T? callbacks) where T : Delegate => (T?)Without((Delegate?)callbacks);

    /// <summary>Takes the assembly's entries out of every delegate field of the object, whichever class of it declares the field.</summary>
    public void TakeOutOf(object? keeper)
    {
        for (Type? level = keeper?.GetType(); level is not null; level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(InstanceFields).Where(field => field.FieldType.IsAssignableTo(typeof(Delegate))))
            {
                field.SetValue(keeper, Without((Delegate?)field.GetValue(keeper)));
            }
        }
    }

    /// <summary>The object is of one of the assembly's types, or holds, at any depth, a delegate, object or type of it.</summary>
    public bool Holds(object? value)
    {
        if (value is null)
        {
            return false;
        }

        HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        Stack<object> pending = new([value]);
        while (pending.TryPop(out object? item) && seen.Count < MostObjectsPerWalk)
        {
            if (seen.Add(item) && IsOwnedItem(item, pending))
            {
                return true;
            }
        }

        return false;
    }

    private Delegate? Without(Delegate? callbacks) => callbacks is null || !Owns(callbacks)
        ? callbacks
        : Delegate.Combine([.. callbacks.GetInvocationList().Where(entry => !OwnsEntry(entry))]);

    private bool OwnsEntry(Delegate entry) => IsOwnedMember(entry.Method) || Holds(entry.Target);

    private bool IsOwnedMember(MemberInfo member) =>
        member.Module.Assembly == Assembly
        || member.DeclaringType is { } declaring && Owns(declaring)
        || member is MethodInfo { IsGenericMethod: true } method && method.GetGenericArguments().Any(Owns);

    /// <summary>Judges one object of a walk, and puts what it holds on the walk when that could still decide.</summary>
    private bool IsOwnedItem(object item, Stack<object> pending)
    {
        Type type = item.GetType();
        if (Owns(type))
        {
            return true;
        }

        switch (item)
        {
            case Type held:
                return Owns(held);
            case MemberInfo member:
                return IsOwnedMember(member);
            case Assembly assembly:
                return assembly == Assembly;
            case Module module:
                return module.Assembly == Assembly;
            case Delegate callbacks:
                foreach (Delegate entry in callbacks.GetInvocationList())
                {
                    if (IsOwnedMember(entry.Method))
                    {
                        return true;
                    }

                    if (entry.Target is { } target)
                    {
                        pending.Push(target);
                    }
                }

                return false;
            case string or EngineObject or Pointer:
                return false;
        }

        if (type.IsPrimitive || type.IsEnum || m_boundaries.Contains(item) || AnswersForItself(type))
        {
            return false;
        }

        if (item is Array array)
        {
            if (!IsPlain(type.GetElementType()!))
            {
                foreach (object? element in array)
                {
                    Push(element, pending);
                }
            }

            return false;
        }

        foreach (FieldInfo field in FieldsOf(type))
        {
            Push(field.GetValue(item), pending);
        }

        return false;
    }

    private bool AnswersForItself(Type type)
    {
        if (!m_answersForItself.TryGetValue(type, out bool answers))
        {
            m_answersForItself[type] = answers = m_keepers.Any(keeper => IsKindOf(type, keeper));
        }

        return answers;
    }

    private static bool IsKindOf(Type type, Type keeper)
    {
        for (Type? level = type; level is not null; level = level.BaseType)
        {
            if (level == keeper || level.IsConstructedGenericType && level.GetGenericTypeDefinition() == keeper)
            {
                return true;
            }
        }

        return false;
    }

    private static void Push(object? value, Stack<object> pending)
    {
        if (value is not null)
        {
            pending.Push(value);
        }
    }

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsFunctionPointer || type == typeof(string);

    private FieldInfo[] FieldsOf(Type type)
    {
        if (!m_fields.TryGetValue(type, out FieldInfo[]? fields))
        {
            List<FieldInfo> found = [];
            for (Type? level = type; level is not null; level = level.BaseType)
            {
                found.AddRange(level.GetFields(InstanceFields).Where(field => !IsPlain(field.FieldType)));
            }

            m_fields[type] = fields = [.. found];
        }

        return fields;
    }
}
