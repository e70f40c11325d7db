using System.Collections;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Kiv.Engine;

/// <summary>
/// Tells what belongs to one assembly, by the one rule that every sweep of <see cref="Leftovers"/> applies: a delegate entry by entry,
/// each by its method and by its target and what that target holds; any other object by its type and by what it holds, which is how
/// an iterator made elsewhere is judged by the delegates and objects it carries.
/// </summary>
/// <remarks>
/// Scene objects and components are judged by their type alone and not looked into: they go with their scenes. Nor are the objects
/// of a class that registers a sweep: such a service answers for what it keeps, and a callback of it stays the host's.
/// <para>
/// What an object holds is read once per sweep, however many callbacks and arguments share it, and the walk has no bound: it goes
/// on until it meets a piece of the assembly or has seen everything that could hold one. Its cost is therefore the number of
/// distinct objects that the kept things reach, less those whose class could not hold a piece of the assembly at all, which are not
/// read. At each object, what decides at once (the type of each thing it refers to, the methods of each delegate) is looked at
/// before any of those things is looked into, so a query's selector is found before the list that it runs over.
/// </para>
/// </remarks>
public sealed class CodeOwnership
{
    private const BindingFlags InstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Kept here rather than in statics: what is known of the assembly's own types would keep it in memory.
    private readonly Dictionary<Type, bool> m_types = [];
    private readonly Dictionary<Type, bool> m_mayHold = [];
    private readonly HashSet<Type> m_weighing = [];
    private readonly List<Type> m_weighed = [];
    private readonly Dictionary<Type, FieldInfo[]> m_fields = [];
    private readonly Dictionary<Type, bool> m_answersForItself = [];
    private readonly HashSet<object> m_boundaries;
    private Type[] m_keepers = [];

    // The verdicts of the sweep, and the walk under way: the objects entered and not yet judged, in the order entered.
    private readonly Dictionary<object, bool> m_verdicts = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, bool> m_entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, int> m_openAt = new(ReferenceEqualityComparer.Instance);
    private readonly List<object> m_open = [];
    private readonly List<Visit> m_visits = [];
    private readonly List<object> m_toVisit = [];

    /// <param name="assembly">The assembly being let go.</param>
    /// <param name="boundaries">Objects not to be looked into, such as the one that holds the assembly in order to let it go.</param>
    public CodeOwnership(Assembly assembly, params object[] boundaries)
    {
        Assembly = assembly;
        m_boundaries = new(boundaries, ReferenceEqualityComparer.Instance);
    }

    private enum Verdict
    {
        Open,
        Clean,
        Owned,
    }

    public Assembly Assembly { get; }

    /// <summary>The class whose sweep is running, named in the line that tells of a host callback dropped for what it holds.</summary>
    internal Type? Service { get; set; }

    /// <summary>
    /// A field, property or event of this type keeps callbacks: it is a delegate, or a collection of delegates at any depth, such as
    /// a list of them or a map to pairs that hold them. <see cref="TakeOutOf"/> sweeps every field of this kind.
    /// </summary>
    public static bool KeepsCallbacks(Type type) =>
        type.IsAssignableTo(typeof(Delegate))
        || type.HasElementType && KeepsCallbacks(type.GetElementType()!)
        || type.IsConstructedGenericType && (type.IsAssignableTo(typeof(IEnumerable)) || type.IsAssignableTo(typeof(ITuple)))
            && type.GenericTypeArguments.Any(KeepsCallbacks)
        || type.IsGenericParameter && type.GetGenericParameterConstraints().Any(KeepsCallbacks);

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
    public bool Owns(Delegate? callbacks)
    {
        if (callbacks is null)
        {
            return false;
        }

        if (callbacks.HasSingleTarget)
        {
            return OwnsEntry(callbacks);
        }

        foreach (Delegate entry in callbacks.GetInvocationList())
        {
            if (OwnsEntry(entry))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The delegate without the entries that belong to the assembly, in their order; null when none is left.</summary>
    public T? Without<T>(T? callbacks) where T : Delegate => (T?)Without((Delegate?)callbacks);

    /// <summary>
    /// Takes the assembly's entries out of every field of the object that <see cref="KeepsCallbacks"/>, whichever class of it declares
    /// the field: out of a delegate, and out of the arrays, lists and maps that hold delegates, at any depth. An entry of a collection
    /// that is not a delegate itself, such as a pair, goes whole when it holds anything of the assembly, and so does a collection of
    /// another kind, which cannot be edited entry by entry.
    /// </summary>
    public void TakeOutOf(object? keeper)
    {
        foreach (FieldInfo field in InstanceFieldsOf(keeper?.GetType()).Where(field => KeepsCallbacks(field.FieldType)))
        {
            object? value = field.GetValue(keeper), kept = TakeOut(value);
            if (!ReferenceEquals(kept, value))
            {
                field.SetValue(keeper, kept);
            }
        }
    }

    /// <summary>
    /// Takes the assembly's entries out of each callback in the list, as out of a field that keeps such a list: a callback left with
    /// none goes from the list, and the others keep their order.
    /// </summary>
    public void TakeOutOfEach(IList callbacks) => TakeOut(callbacks);

    /// <summary>The instance fields of the class and of each class that it derives from, the class's own first.</summary>
    public static IEnumerable<FieldInfo> InstanceFieldsOf(Type? type)
    {
        for (Type? level = type; level is not null; level = level.BaseType)
        {
            foreach (FieldInfo field in level.GetFields(InstanceFields))
            {
                yield return field;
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

        if (m_verdicts.TryGetValue(value, out bool held))
        {
            return held;
        }

        return Judge(value) switch
        {
            Verdict.Owned => m_verdicts[value] = true,
            Verdict.Clean => false,
            _ => Walk(value),
        };
    }

    /// <summary>The classes whose objects sweep themselves, and are therefore not looked into.</summary>
    internal void LeaveAlone(IEnumerable<Type> keepers)
    {
        m_keepers = [.. keepers];

        // What was found before could have been found inside a keeper.
        m_answersForItself.Clear();
        m_mayHold.Clear();
        m_fields.Clear();
        m_verdicts.Clear();
        m_entries.Clear();
    }

    private Delegate? Without(Delegate? callbacks)
    {
        if (callbacks is null || !Owns(callbacks))
        {
            return callbacks;
        }

        return callbacks.HasSingleTarget ? null : Delegate.Combine([.. callbacks.GetInvocationList().Where(entry => !OwnsEntry(entry))]);
    }

    private object? TakeOut(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case Delegate callbacks:
                return Without(callbacks);
            case Array array:
                object?[] elements = [.. array.Cast<object?>()];
                object?[] kept = [.. elements.Select(TakeOut)];
                if (kept.Where((element, index) => !ReferenceEquals(element, elements[index])).Any())
                {
                    object?[] left = [.. kept.Where((element, index) => element is not null || elements[index] is null)];
                    var smaller = Array.CreateInstance(array.GetType().GetElementType()!, left.Length);
                    Array.Copy(left, smaller, left.Length);
                    return smaller;
                }

                return array;
            case IDictionary map:
                foreach (object key in map.Keys.Cast<object>().ToArray())
                {
                    bool isKeyHeld = Holds(key);
                    object? entry = map[key], keptEntry = isKeyHeld ? null : TakeOut(entry);
                    if (isKeyHeld || keptEntry is null && entry is not null)
                    {
                        map.Remove(key);
                    }
                    else if (!ReferenceEquals(keptEntry, entry))
                    {
                        map[key] = keptEntry;
                    }
                }

                return map;
            case IList list:
                for (int index = list.Count - 1; index >= 0; index--)
                {
                    object? entry = list[index], keptEntry = TakeOut(entry);
                    if (keptEntry is null && entry is not null)
                    {
                        list.RemoveAt(index);
                    }
                    else if (!ReferenceEquals(keptEntry, entry))
                    {
                        list[index] = keptEntry;
                    }
                }

                return list;
            default:
                return Holds(value) ? null : value;
        }
    }

    private bool OwnsEntry(Delegate entry)
    {
        if (m_entries.TryGetValue(entry, out bool owned))
        {
            return owned;
        }

        owned = IsOwnedMember(entry.Method) || entry.Method is DynamicMethod made && Holds(made);
        if (!owned && Holds(entry.Target))
        {
            // Otherwise a host callback that falls silent after a reload would leave no clue.
            owned = true;
            MethodInfo method = entry.Method;
            EngineLog.Warning(
                $"{ServiceName} dropped the host's {Readable(method.DeclaringType)}.{method.Name} as the module was let go: "
                + "what it is bound to holds a piece of the module.");
        }

        return m_entries[entry] = owned;
    }

    private string ServiceName => Service is null ? "A sweep" : OutermostName(Service);

    private static string OutermostName(Type type) =>
        type.DeclaringType is { } outer ? OutermostName(outer) : type.Name.Split('`')[0];

    /// <summary>A class as its code names it, such as List&lt;Object&gt;, after the classes that it is nested in.</summary>
    private static string Readable(Type? type) => type switch
    {
        null => "?",
        { DeclaringType: { } outer } when !type.IsGenericParameter => $"{Readable(outer)}.{Own(type)}",
        _ => Own(type),
    };

    private static string Own(Type type) => type.IsConstructedGenericType
        ? $"{type.Name.Split('`')[0]}<{string.Join(", ", type.GenericTypeArguments.Select(Own))}>"
        : type.Name.Split('`')[0];

    private bool IsOwnedMember(MemberInfo member) =>
        member.Module.Assembly == Assembly
        || member.DeclaringType is { } declaring && Owns(declaring)
        || member is MethodInfo { IsGenericMethod: true } method && method.GetGenericArguments().Any(Owns);

    /// <summary>What decides about an object without looking into it: its type, or what it stands for; open when neither does.</summary>
    private Verdict Judge(object item)
    {
        Type type = item.GetType();
        if (Owns(type))
        {
            return Verdict.Owned;
        }

        switch (item)
        {
            case Type held:
                return Owns(held) ? Verdict.Owned : Verdict.Clean;
            case DynamicMethod:
                // Made at run time, as a compiled expression is: what it calls is named only by the tokens that it holds.
                break;
            case MemberInfo member:
                return IsOwnedMember(member) ? Verdict.Owned : Verdict.Clean;
            case Assembly assembly:
                return assembly == Assembly ? Verdict.Owned : Verdict.Clean;
            case Module module:
                return module.Assembly == Assembly ? Verdict.Owned : Verdict.Clean;
            case Delegate callbacks:
                return JudgeMethods(callbacks);
        }

        return m_boundaries.Contains(item) || !MayHold(type) ? Verdict.Clean : Verdict.Open;
    }

    private Verdict JudgeMethods(Delegate callbacks)
    {
        if (callbacks.HasSingleTarget)
        {
            return IsOwnedMember(callbacks.Method) ? Verdict.Owned : IsBound(callbacks) ? Verdict.Open : Verdict.Clean;
        }

        bool isBound = false;
        foreach (Delegate entry in callbacks.GetInvocationList())
        {
            if (IsOwnedMember(entry.Method))
            {
                return Verdict.Owned;
            }

            isBound |= IsBound(entry);
        }

        return isBound ? Verdict.Open : Verdict.Clean;
    }

    /// <summary>
    /// Whether a piece of the assembly is reachable from an open object. A walk over strongly connected parts: an object on a cycle
    /// that is still open is judged only with the whole cycle, so that no object is found clean while the rest of its cycle might yet
    /// lead to the assembly. Once a piece is found, every object still open leads to it.
    /// </summary>
    private bool Walk(object root)
    {
        if (!Enter(root))
        {
            return Found();
        }

        while (m_visits.Count > 0)
        {
            int top = m_visits.Count - 1;
            Visit visit = m_visits[top];
            if (visit.Next < visit.End)
            {
                object next = m_toVisit[visit.Next++];
                if (m_verdicts.TryGetValue(next, out bool held))
                {
                    m_visits[top] = visit;
                    if (held)
                    {
                        return Found();
                    }
                }
                else if (m_openAt.TryGetValue(next, out int openAt))
                {
                    m_visits[top] = visit with { LowLink = Math.Min(visit.LowLink, openAt) };
                }
                else
                {
                    m_visits[top] = visit;
                    if (!Enter(next))
                    {
                        return Found();
                    }
                }

                continue;
            }

            m_visits.RemoveAt(top);
            m_toVisit.RemoveRange(visit.First, m_toVisit.Count - visit.First);
            if (visit.LowLink == visit.OpenAt)
            {
                // The whole connected part is seen, and none of it leads to the assembly.
                for (int index = visit.OpenAt; index < m_open.Count; index++)
                {
                    m_verdicts[m_open[index]] = false;
                    m_openAt.Remove(m_open[index]);
                }

                m_open.RemoveRange(visit.OpenAt, m_open.Count - visit.OpenAt);
            }

            if (top > 0)
            {
                m_visits[top - 1] = m_visits[top - 1] with { LowLink = Math.Min(m_visits[top - 1].LowLink, visit.LowLink) };
            }
        }

        return false;
    }

    /// <summary>Opens an object and lists what it refers to that is still undecided; false when one of those is the assembly's.</summary>
    private bool Enter(object item)
    {
        int openAt = m_open.Count;
        m_open.Add(item);
        m_openAt[item] = openAt;
        int first = m_toVisit.Count;
        bool isClean = item switch
        {
            Delegate callbacks => ListTargets(callbacks),
            object?[] references => references.All(Consider),
            Array array => array.Cast<object?>().All(Consider),
            _ => FieldsOf(item.GetType()).All(field => Consider(field.GetValue(item))),
        };

        m_visits.Add(new Visit(openAt, openAt, first, m_toVisit.Count, first));
        return isClean;
    }

    private bool ListTargets(Delegate callbacks)
    {
        if (callbacks.HasSingleTarget)
        {
            return ConsiderEntry(callbacks);
        }

        foreach (Delegate entry in callbacks.GetInvocationList())
        {
            if (!ConsiderEntry(entry))
            {
                return false;
            }
        }

        return true;
    }

    private bool ConsiderEntry(Delegate entry) => Consider(entry.Target) && (entry.Method is not DynamicMethod made || Consider(made));

    /// <summary>The entry refers to objects beyond its method: its target, or the tokens of a method made at run time.</summary>
    private static bool IsBound(Delegate entry) => entry.Target is not null || entry.Method is DynamicMethod;

    /// <summary>Puts a referred object on the list of the object being entered when it is undecided; false when it is the assembly's.</summary>
    private bool Consider(object? referred)
    {
        if (referred is null)
        {
            return true;
        }

        if (m_verdicts.TryGetValue(referred, out bool held))
        {
            return !held;
        }

        if (m_openAt.ContainsKey(referred))
        {
            m_toVisit.Add(referred);
            return true;
        }

        switch (Judge(referred))
        {
            case Verdict.Owned:
                m_verdicts[referred] = true;
                return false;
            case Verdict.Open:
                m_toVisit.Add(referred);
                break;
        }

        return true;
    }

    private bool Found()
    {
        foreach (object open in m_open)
        {
            m_verdicts[open] = true;
        }

        m_open.Clear();
        m_openAt.Clear();
        m_visits.Clear();
        m_toVisit.Clear();
        return true;
    }

    /// <summary>
    /// Whether an object of this exact class could hold a piece of the assembly, by the classes of its fields: a list of texts cannot,
    /// and is not read. Weighed through the classes that the fields name; a class met again while it is being weighed counts as
    /// unable, which the other fields of that class settle, so an answer of no is kept only once its whole weighing is over.
    /// </summary>
    private bool MayHold(Type type)
    {
        if (m_mayHold.TryGetValue(type, out bool may))
        {
            return may;
        }

        if (!m_weighing.Add(type))
        {
            return false;
        }

        bool isFirst = m_weighing.Count == 1;
        may = Weigh(type);
        m_weighing.Remove(type);
        if (may)
        {
            m_mayHold[type] = true;
        }
        else if (isFirst)
        {
            m_mayHold[type] = false;
            m_weighed.ForEach(weighed => m_mayHold[weighed] = false);
        }
        else
        {
            m_weighed.Add(type);
        }

        if (isFirst)
        {
            m_weighed.Clear();
        }

        return may;
    }

    private bool Weigh(Type type)
    {
        // Whatever keeps callbacks is read, by the same rule that the sweeps and their guard apply to fields.
        if (Owns(type) || KeepsCallbacks(type) || type.IsAssignableTo(typeof(MemberInfo))
            || type.IsAssignableTo(typeof(Assembly)) || type.IsAssignableTo(typeof(Module)))
        {
            return true;
        }

        if (IsPlain(type) || type == typeof(Pointer) || type.IsAssignableTo(typeof(EngineObject)) || AnswersForItself(type))
        {
            return false;
        }

        if (type.IsArray)
        {
            return MayHoldAs(type.GetElementType()!);
        }

        return InstanceFieldsOf(type).Any(field => MayHoldAs(field.FieldType));
    }

    /// <summary>Whether a field or element of this declared type could hold a piece of the assembly: an open type always could.</summary>
    private bool MayHoldAs(Type declared) =>
        !IsPlain(declared) && (!declared.IsValueType && !declared.IsSealed || MayHold(declared));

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

    private static bool IsPlain(Type type) =>
        type.IsPrimitive || type.IsEnum || type.IsPointer || type.IsFunctionPointer || type == typeof(string);

    private FieldInfo[] FieldsOf(Type type)
    {
        if (!m_fields.TryGetValue(type, out FieldInfo[]? fields))
        {
            m_fields[type] = fields = [.. InstanceFieldsOf(type).Where(field => MayHoldAs(field.FieldType))];
        }

        return fields;
    }

    /// <summary>An object entered by the walk: where it stands among the open ones, and the part of the list that it referred to.</summary>
    private record struct Visit(int OpenAt, int LowLink, int First, int End, int Next);
}
