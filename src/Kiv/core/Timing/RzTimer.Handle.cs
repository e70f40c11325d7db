namespace Kiv;

public partial class RzTimer
{
    /// <summary>A caller's reference to one scheduled event. Scheduling with an active handle cancels its earlier event.</summary>
    public class Handle
    {
        private Event? m_Event;
        private int m_Id;
        private float m_FirstDueTime;

        /// <summary>Whether the event is still to run, or to run again.</summary>
        public bool Active => Live != null;

        /// <summary>Setting it binds the handle to the scheduled event with that id; 0 cancels the handle's own event.</summary>
        public int Id
        {
            get => m_Id;
            set
            {
                if (value == 0)
                {
                    Live?.Cancel();
                }

                m_Id = value;
                m_Event = value == 0 ? null : FindEvent(value);
                if (m_Event != null)
                {
                    (IterationsTotal, m_FirstDueTime) = (m_Event.Iterations, m_Event.DueTime);
                }
            }
        }

        public bool Paused
        {
            get => Live?.Paused ?? false;
            set => Live?.Paused = value;
        }

        /// <summary>Recorded and reported only: nothing cancels events on a scene load.</summary>
        public bool CancelOnLoad
        {
            get => Live?.CancelOnLoad ?? true;
            set
            {
                Live?.CancelOnLoad = value;
                if (!Active)
                {
                    EngineLog.Warning($"Warning: ({GetType().Name}) Tried to set CancelOnLoad on inactive timer handle.");
                }
            }
        }

        public float TimeOfInitiation => Live?.StartTime ?? 0;

        public float TimeOfFirstIteration => Active ? m_FirstDueTime : 0;

        public float TimeOfNextIteration => Live?.DueTime ?? 0;

        public float TimeUntilNextIteration => Live?.DueTime - Now ?? 0;

        public float TimeOfLastIteration => Active ? Now + DurationLeft : 0;

        public float Delay => MathF.Round((m_FirstDueTime - TimeOfInitiation) * 1000) / 1000;

        public float Interval => Live?.Interval ?? 0;

        /// <summary>How long the event has waited, pauses left out.</summary>
        public float Duration => Live?.LifeTime ?? 0;

        public float DurationLeft => TimeUntilNextIteration + Interval * (IterationsLeft - 1);

        public float DurationTotal => Active ? Delay + IterationsTotal * (IterationsTotal > 1 ? Interval : 0) : 0;

        public int IterationsTotal { get; private set; } = 1;

        public int IterationsLeft => Live?.Iterations ?? 0;

        public string MethodName => Live?.MethodName ?? "";

        public string MethodInfo => Live?.MethodInfo ?? "";

        private Event? Live => m_Id != 0 && m_Event?.Id == m_Id ? m_Event : null;

        public void Cancel() => RzTimer.Cancel(this);

        /// <summary>Makes the event due now, so that it runs at its next visit.</summary>
        public void Execute() => Live?.DueTime = Now;

        private Event? FindEvent(int id)
        {
            for (int index = m_Active.Count - 1; index >= 0; index--)
            {
                if (m_Active[index].Id == id)
                {
                    return m_Active[index];
                }
            }

            EngineLog.Error($"Error: ({GetType().Name}) Failed to assign event with Id '{id}'.");
            return null;
        }
    }
}
