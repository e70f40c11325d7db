using System.Collections;

namespace Kiv.Engine;

/// <summary>
/// An iterator that runs a piece each frame. It yields null for the next frame, an <see cref="IPending"/> or a
/// <see cref="Wait"/> to wait for it, or another iterator to run that to its end first.
/// </summary>
public sealed class FrameRoutine : IPending
{
    private static readonly List<FrameRoutine> s_running = [];

    private readonly Stack<IEnumerator> m_stack = [];
    private readonly SceneComponent? m_owner;
    private object? m_awaited;
    private int m_yieldedInFrame;

    static FrameRoutine()
    {
        StaticState.OnReset(s_running.Clear);

        // Judged by what the steps hold rather than by their type: a query's iterator made here can run the unloaded code.
        Leftovers.Register(typeof(FrameRoutine), [nameof(m_stack), nameof(m_awaited)], ownership =>
        {
            foreach (FrameRoutine routine in s_running)
            {
                if (routine.m_stack.Any(ownership.Holds) || ownership.Holds(routine.m_awaited) || ownership.Holds(routine.m_owner))
                {
                    routine.Stop();
                }
            }
        });
    }

    private FrameRoutine(SceneComponent? owner) => m_owner = owner;

    public bool IsDone => m_stack.Count == 0 || m_owner is { IsDestroyed: true };

    /// <summary>Runs the steps up to their first wait. Without an owner the routine outlives every scene.</summary>
    public static FrameRoutine Start(IEnumerator steps, SceneComponent? owner = null)
    {
        var routine = new FrameRoutine(owner);
        if (owner is null || owner.Owner.ActiveInHierarchy)
        {
            routine.m_stack.Push(steps);
            s_running.Add(routine);
            routine.Resume();
        }
        else
        {
            EngineLog.Warning($"A frame routine was not started, because {owner.Name} is inactive.");
        }

        return routine;
    }

    public void Stop() => m_stack.Clear();

    /// <summary>Stops the routines of all components of one object.</summary>
    internal static void StopAllOf(SceneObject owner)
    {
        foreach (FrameRoutine routine in s_running)
        {
            if (routine.m_owner?.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal static void ResumeAll(bool atEndOfFrame)
    {
        for (int i = 0, count = s_running.Count; i < count; i++)
        {
            FrameRoutine routine = s_running[i];
            bool due = routine.m_awaited == Wait.EndOfFrame
                ? atEndOfFrame
                : !atEndOfFrame && routine.m_yieldedInFrame != Clock.Frame && routine.m_awaited is not IPending { IsDone: false };
            if (due)
            {
                routine.Resume();
            }
        }

        s_running.RemoveAll(static routine => routine.IsDone);
    }

    private void Resume()
    {
        try
        {
            while (!IsDone)
            {
                IEnumerator steps = m_stack.Peek();
                if (!steps.MoveNext())
                {
                    m_stack.TryPop(out _);
                }
                else if (steps.Current is IEnumerator inner && !IsDone)
                {
                    m_stack.Push(inner);
                }
                else
                {
                    (m_awaited, m_yieldedInFrame) = (steps.Current, Clock.Frame);
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            Stop();
            string routine = m_owner is null ? "A frame routine" : $"A frame routine of {m_owner.GetType().FullName}";
            CallbackFaults.Report(routine, exception, "the routine is stopped");
        }
    }
}
