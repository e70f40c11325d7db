using System.Runtime.ExceptionServices;

namespace Kiv;

/// <summary>
/// Calls the module's entry and hears how it ends, also when that is after an <c>await</c>: an entry that returns a task has ended
/// with it, and an <c>async void</c> one once the methods of that kind that it began have. Its fault is the start's.
/// </summary>
internal static class ModuleEntry
{
    /// <exception cref="Exception">Whatever the entry threw, or the fault of the task it returned already failed.</exception>
    public static void Run(Func<object?> entry)
    {
        var context = new EntryContext();
        SynchronizationContext? outside = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(context);
        object? result;
        try
        {
            result = entry();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(outside);
        }

        context.Returned(result as Task);
    }

    private static Exception FaultOf(Task task) => task.Exception?.InnerException ?? new TaskCanceledException(task);

    /// <summary>
    /// What the entry's call runs under: what follows its awaits comes back on the main thread, and so do the faults of its
    /// async void methods.
    /// </summary>
    private sealed class EntryContext : MainThreadContext
    {
        private Task? m_task;
        private int m_voidMethodsUnderWay;
        private bool m_hasBegunVoidMethods;
        private object? m_underWay;

        /// <summary>
        /// A method of the kind begins. Its fault comes as a post to this context, and it ends after posting that, so the post that
        /// judges the end follows the fault.
        /// </summary>
        public override void OperationStarted()
        {
            m_hasBegunVoidMethods = true;
            Interlocked.Increment(ref m_voidMethodsUnderWay);
        }

        public override void OperationCompleted()
        {
            if (Interlocked.Decrement(ref m_voidMethodsUnderWay) == 0)
            {
                PostJudgement();
            }
        }

        /// <summary>The entry's call has come back, with the task it returned, if any.</summary>
        public void Returned(Task? task)
        {
            if (task is { IsFaulted: true } or { IsCanceled: true })
            {
                ExceptionDispatchInfo.Throw(FaultOf(task));
            }

            if (task is { IsCompleted: false } || m_hasBegunVoidMethods)
            {
                (m_task, m_underWay) = (task, StartUp.EntryUnderWay());
                task?.ContinueWith(
                    _ => PostJudgement(), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
        }

        protected override void Run(SendOrPostCallback work, object? state)
        {
            try
            {
                work(state);
            }
            catch (Exception fault) when (m_underWay is { } entry && Ended(entry, fault))
            {
                // The start has failed with it.
            }
        }

        private void PostJudgement() => Post(static context => ((EntryContext)context!).Judge(), this);

        private void Judge()
        {
            if (m_underWay is not { } entry)
            {
                return;
            }

            if (m_task is { IsFaulted: true } or { IsCanceled: true })
            {
                Ended(entry, FaultOf(m_task));
            }
            else if (m_task is null or { IsCompleted: true } && Volatile.Read(ref m_voidMethodsUnderWay) == 0)
            {
                Ended(entry, null);
            }
        }

        private bool Ended(object entry, Exception? fault)
        {
            m_underWay = null;
            return StartUp.EntryEnded(entry, fault);
        }
    }
}
