using System.Reflection;

namespace Kiv;

/// <summary>
/// The assemblies let go while results and continuations made for them may still be on their way to the main thread, such as an
/// HTTP answer or a connect result that comes after the reload. The run loop judges each message by them before it operates it.
/// </summary>
/// <remarks>
/// A sweep at the reload cannot reach what a worker thread still holds, so the judgement waits for delivery. An assembly is held
/// weakly: once collected, nothing of it can be on its way, and the messages go unjudged again. Main thread only.
/// </remarks>
internal sealed class LetGoCode
{
    // Beyond this the message is judged whole: what is left of the assembly in it keeps it from running.
    private const int MostObjectsOpened = 1_000;

    private readonly List<WeakReference<Assembly>> m_assemblies = [];

    // The judgement that the messages of one drain share, so that a graph which many of them reach is walked once rather than for
    // each message, as long as the collector leaves the assembly in memory. Held only until the drain ends, or it would keep the
    // assembly alive.
    private readonly Dictionary<Assembly, CodeOwnership> m_shared = [];

    public void Add(Assembly assembly)
    {
        if (!m_assemblies.Exists(reference => reference.TryGetTarget(out Assembly? known) && known == assembly))
        {
            m_assemblies.Add(new(assembly));
        }
    }

    /// <summary>The run loop has operated what it delivers in this frame.</summary>
    public void Drained()
    {
        m_shared.Clear();
        m_assemblies.RemoveAll(reference => !reference.TryGetTarget(out _));
    }

    /// <summary>
    /// Takes the code that has been let go out of the message, and tells whether what is left may run: a message that would still
    /// run such code, or hand on an object of it, does not.
    /// </summary>
    public bool Clears(RunloopObserver message)
    {
        if (m_assemblies.Count == 0)
        {
            return true;
        }

        // One collected since the last drain judges nothing, and goes from the list at the next.
        foreach (WeakReference<Assembly> reference in m_assemblies)
        {
            if (reference.TryGetTarget(out Assembly? assembly) && !Clears(message, assembly))
            {
                return false;
            }
        }

        return true;
    }

    private bool Clears(RunloopObserver message, Assembly assembly)
    {
        // Not the judgement of the reload, which has learnt verdicts that taking out since has changed, and which leaves the
        // services that sweep themselves alone, where a message must be looked into.
        if (!m_shared.TryGetValue(assembly, out CodeOwnership? shared))
        {
            m_shared[assembly] = shared = new CodeOwnership(assembly);
        }

        // Only what the message refers to is judged by it, not the message: a message is recycled, and a worker may hand back
        // something else in it later in the same drain.
        if (!shared.Owns(message.GetType()) && !Held(message).Any(shared.Holds))
        {
            return true;
        }

        // Taking out changes what the shared judgement has learnt, so the messages after this one are judged afresh.
        m_shared.Remove(assembly);
        return Clears(message, new CodeOwnership(assembly));
    }

    /// <summary>
    /// Takes the assembly's entries out of the callbacks of every object in the message that holds something of it, the deepest
    /// first. So a host callback that only passes on a module's, as a closure or a request object does, keeps running without it,
    /// and so does the host's part of a callback made of both.
    /// </summary>
    private static bool Clears(RunloopObserver message, CodeOwnership ownership)
    {
        HashSet<object> seen = new(ReferenceEqualityComparer.Instance);
        Stack<(object Item, bool IsOpened)> pending = new([(message, false)]);
        while (pending.TryPop(out (object Item, bool IsOpened) entry))
        {
            object item = entry.Item;
            if (entry.IsOpened)
            {
                // A judgement learns its verdicts once, and taking out changes them: what an object held before the objects inside
                // it were cleared is no longer what it holds, so each step, and the last word, is judged afresh.
                new CodeOwnership(ownership.Assembly).TakeOutOf(item);
            }
            else if (seen.Count < MostObjectsOpened && seen.Add(item) && IsWorthOpening(item, ownership))
            {
                if (item is not Delegate && !item.GetType().IsValueType)
                {
                    pending.Push((item, true));
                }

                foreach (object held in Held(item))
                {
                    pending.Push((held, false));
                }
            }
        }

        return !new CodeOwnership(ownership.Assembly).Holds(message);
    }

    /// <summary>
    /// The host's own objects that hold something of the assembly. An object of the assembly has nothing to keep, and the runtime's
    /// own objects are not changed from outside: what they hold keeps the message from running.
    /// </summary>
    private static bool IsWorthOpening(object item, CodeOwnership ownership) =>
        !ownership.Owns(item.GetType()) && (item is Delegate or Array || !IsRuntimeType(item.GetType())) && ownership.Holds(item);

    private static IEnumerable<object> Held(object item)
    {
        switch (item)
        {
            case Delegate callbacks:
                foreach (Delegate entry in callbacks.GetInvocationList())
                {
                    if (entry.Target is { } target)
                    {
                        yield return target;
                    }
                }

                break;
            case Array array when !array.GetType().GetElementType()!.IsPrimitive:
                foreach (object? element in array)
                {
                    if (element is not null)
                    {
                        yield return element;
                    }
                }

                break;
            default:
                foreach (FieldInfo field in CodeOwnership.InstanceFieldsOf(item.GetType()))
                {
                    if (!field.FieldType.IsPrimitive && field.GetValue(item) is { } value)
                    {
                        yield return value;
                    }
                }

                break;
        }
    }

    private static bool IsRuntimeType(Type type) =>
        type.Assembly == typeof(object).Assembly || type.Assembly.GetName().Name!.StartsWith("System.", StringComparison.Ordinal);
}
