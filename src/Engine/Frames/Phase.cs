using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kiv.Engine;

/// <summary>The components that take a turn in one phase of the frame, in their fixed order.</summary>
internal sealed class Phase(Callback callback, string? handlerName = null)
{
    private static readonly Comparison<SceneComponent> s_inTurn = (a, b) => (a.Priority, a.Turn).CompareTo((b.Priority, b.Turn));

    private readonly List<SceneComponent> m_members = [];

    // Weak, so that having been seen here never keeps an unloadable assembly alive.
    private readonly ConditionalWeakTable<Type, StrongBox<bool>> m_overrides = [];
    private bool m_unsorted;

    public void Enrol(SceneComponent component)
    {
        if (Concerns(component.GetType()))
        {
            m_unsorted |= m_members.Count > 0 && s_inTurn(m_members[^1], component) > 0;
            m_members.Add(component);
        }
    }

    public void Run()
    {
        if (m_unsorted)
        {
            m_members.Sort(s_inTurn);
            m_unsorted = false;
        }

        // Components that a handler creates join the end of the list and are reached in this same pass.
        bool first = callback == Callback.FirstFrame;
        bool anyFinished = false;
        for (int i = 0; i < m_members.Count; i++)
        {
            SceneComponent member = m_members[i];
            if (member.IsRunning && member.HadFirstFrame != first)
            {
                member.Run(callback);
            }

            anyFinished |= first || member.IsDestroyed;
        }

        if (anyFinished)
        {
            m_members.RemoveAll(first ? static member => member.IsDestroyed || member.HadFirstFrame : static member => member.IsDestroyed);
        }
    }

    public void Clear() => m_members.Clear();

    // Most components leave most handlers empty; keeping them off the list makes them cost nothing per frame.
    private bool Concerns(Type type)
    {
        if (handlerName is null)
        {
            return true;
        }

        if (!m_overrides.TryGetValue(type, out StrongBox<bool>? overrides))
        {
            MethodInfo? handler = type.GetMethod(handlerName, BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
            m_overrides.Add(type, overrides = new(handler?.DeclaringType != typeof(SceneComponent)));
        }

        return overrides.Value;
    }
}
