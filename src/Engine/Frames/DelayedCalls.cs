/*
 * Keeps a list of calls that FrameLoop runs through RunDue once per frame, after the frame
 * routines and before the late frame. Cancelling only marks a call as over, and RunDue removes
 * marked calls after its loop, so a running action may cancel others without shifting the indexes.
 */
namespace Kiv.Engine;

/// <summary>Actions that wait for a moment of scaled time and die with their owners.</summary>
public static class DelayedCalls
{
    private static readonly List<Call> s_calls = [];

    static DelayedCalls()
    {
        StaticState.OnReset(s_calls.Clear);
        Leftovers.Register(typeof(Call), [nameof(Call.Action)], ownership =>
        {
            foreach (Call call in s_calls)
            {
                // A null means that nothing of the action may stay; the call is then marked over
                // and keeps its old action only because the property cannot be null.
                Action? kept = ownership.Without(call.Action);
                call.Over |= kept is null || ownership.Holds(call.Owner);
                call.Action = kept ?? call.Action;
            }
        });
    }

    internal static void Add(EngineObject owner, float seconds, Action action) => s_calls.Add(new(owner, action, Clock.After(seconds)));

    internal static void CancelAllOf(EngineObject owner)
    {
        foreach (Call call in s_calls)
        {
            call.Over |= call.Owner == owner;
        }
    }

    internal static void RunDue()
    {
        // The count is fixed first, so a call added by an action waits for the next frame, even
        // with zero seconds.
        for (int i = 0, count = s_calls.Count; i < count; i++)
        {
            Call call = s_calls[i];
            if (call.Over || call.Owner.IsDestroyed || !Clock.HasReached(call.Due))
            {
                continue;
            }

            // Marked before it runs, so an action that throws is still removed and not repeated.
            call.Over = true;
            try
            {
                call.Action();
            }
            catch (Exception exception)
            {
                CallbackFaults.Report("A delayed call", exception);
            }
        }

        s_calls.RemoveAll(static call => call.Over || call.Owner.IsDestroyed);
    }

    private sealed class Call(EngineObject owner, Action action, double due)
    {
        public EngineObject Owner { get; } = owner;

        public Action Action { get; set; } = action;

        public double Due { get; } = due;

        public bool Over { get; set; }
    }
}
