using System.Collections;

namespace Kiv.Engine;

/// <summary>
/// An iterator that runs a piece each frame. It yields null for the next frame, an <see cref="IPending"/> or a
/// <see cref="Wait"/> to wait for it, or another iterator to run that to its end first.
/// </summary>
/// <remarks>
/// However a routine ends (at its end, by a fault, by <see cref="Stop"/>, or with its object), every iterator on its way is disposed,
/// the innermost first, so that each <c>finally</c> runs as it would have after a <c>foreach</c>.
/// </remarks>
public sealed class FrameRoutine : IPending
{
    private static readonly List<FrameRoutine> s_running = [];

    private readonly Stack<IEnumerator> m_stack = [];
    private readonly SceneComponent? m_owner;
    private object? m_awaited;
    private int m_yieldedInFrame;
    private bool m_isStopped;
    private bool m_isResuming;

    static FrameRoutine()
    {
        StaticState.OnReset(s_running.Clear);

        // Judged by what the steps hold rather than by their type: a query's iterator made here can run the unloaded code.
        Leftovers.Register(typeof(FrameRoutine), [nameof(m_stack), nameof(m_awaited)], ownership =>
        {
            // By index: a finally that runs as a routine stops may start another, which is judged in its turn.
            for (int i = 0; i < s_running.Count; i++)
            {
                FrameRoutine routine = s_running[i];
                if (routine.m_stack.Any(ownership.Holds) || ownership.Holds(routine.m_awaited) || ownership.Holds(routine.m_owner))
                {
                    routine.Stop();
                }
            }
        });
    }

    private FrameRoutine(SceneComponent? owner) => m_owner = owner;

    public bool IsDone => m_isStopped || m_stack.Count == 0 || m_owner is { IsDestroyed: true };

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

    /// <summary>Ends the routine where it stands. Called from its own steps, it ends once the current step has returned.</summary>
    public void Stop()
    {
        m_isStopped = true;
        if (!m_isResuming)
        {
            Unwind();
        }
    }

    /// <summary>Stops the routines of all components of one object.</summary>
    /// <remarks>Their iterators are disposed at the next turn of the routines: this comes while the hierarchy is half changed.</remarks>
    internal static void StopAllOf(SceneObject owner)
    {
        foreach (FrameRoutine routine in s_running)
        {
            if (routine.m_owner?.Owner == owner)
            {
                routine.m_isStopped = true;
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

        // Those that ended with their object still have their iterators. By index, as a finally may start a routine.
        for (int i = 0; i < s_running.Count; i++)
        {
            if (s_running[i].IsDone)
            {
                s_running[i].Unwind();
            }
        }

        s_running.RemoveAll(static routine => routine.IsDone);
    }

    private void Resume()
    {
        m_isResuming = true;
        try
        {
            while (!IsDone)
            {
                IEnumerator steps = m_stack.Peek();
                if (!steps.MoveNext())
                {
                    DisposeOf(m_stack.Pop());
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
        finally
        {
            m_isResuming = false;
            if (m_isStopped)
            {
                Unwind();
            }
        }
    }

    /// <summary>Disposes what is left on the way, innermost first. One that throws is logged, and the others are still disposed.</summary>
    private void Unwind()
    {
        m_awaited = null;
        while (m_stack.TryPop(out IEnumerator? steps))
        {
            DisposeOf(steps);
        }
    }

    private static void DisposeOf(IEnumerator steps)
    {
        try
        {
            (steps as IDisposable)?.Dispose();
        }
        catch (Exception exception)
        {
            CallbackFaults.Report("A frame routine's finally", exception, "the routine's other iterators are still disposed");
        }
    }
}
