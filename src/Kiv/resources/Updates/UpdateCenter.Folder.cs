namespace Kiv;

// One run at a time works the download folder. A run that has been ended goes quiet at once, and its download under way is
// cancelled, keeping what has arrived; but the other jobs (a check, an unpacking, a rename) cannot be called back, and the next
// run touches the folder only once each has ended.
public partial class UpdateCenter
{
    private static readonly List<UpdateCenter> s_endedRunsAtWork = [];
    private static readonly Queue<Action> s_waitingForTheFolder = [];

    private readonly CancellationTokenSource m_ending = new();

    private int m_jobsUnderWay;
    private bool m_hasEnded;

    /// <summary>Whether this run has a job at work, whose end takes its stage on.</summary>
    private bool IsAtWork => m_jobsUnderWay > 0;

    /// <summary>Whether a run that has been ended still has a job at work in the download folder.</summary>
    internal static bool IsFolderHeldByAnEndedRun => s_endedRunsAtWork.Count > 0;

    private static void ForgetEndedRuns()
    {
        s_endedRunsAtWork.Clear();
        s_waitingForTheFolder.Clear();
    }

    /// <summary>Ends the run: nothing of it is published or started any more, and the folder is the next run's once its jobs end.</summary>
    private void End()
    {
        m_hasEnded = true;
        m_ending.Cancel();
        if (m_jobsUnderWay > 0)
        {
            s_endedRunsAtWork.Add(this);
        }
    }

    /// <summary>Runs the step now, or once the ended runs have let go of the folder, in the order in which the steps came.</summary>
    private void WhenFolderIsFree(Action step)
    {
        if (IsFolderHeldByAnEndedRun || s_waitingForTheFolder.Count > 0)
        {
            Log.Warn("The update waits for the one before it to let go of the download folder.");
            s_waitingForTheFolder.Enqueue(() =>
            {
                if (!m_hasEnded)
                {
                    step();
                }
            });
        }
        else
        {
            step();
        }
    }

    /// <summary>Counts a job that is starting; <see cref="HasJobEnded"/> must come from its callback.</summary>
    private void BeginJob() => m_jobsUnderWay++;

    /// <summary>Counts the job out, and tells whether the run is still the one to hear of it.</summary>
    private bool HasJobEnded()
    {
        m_jobsUnderWay--;
        if (!m_hasEnded)
        {
            return true;
        }

        if (m_jobsUnderWay == 0 && s_endedRunsAtWork.Remove(this) && !IsFolderHeldByAnEndedRun)
        {
            while (!IsFolderHeldByAnEndedRun && s_waitingForTheFolder.TryDequeue(out Action? step))
            {
                step();
            }
        }

        return false;
    }
}
