namespace Kiv;

public partial class RzTimer
{
    /// <summary>One scheduled callback. Records are pooled; ids are never reused, and 0 means cancelled or free.</summary>
    internal sealed class Event
    {
        public int Id;
        public Action? Function;
        public Action<object?>? ArgFunction;
        public object? Arguments;
        public int Iterations;
        public float Interval;
        public float DueTime;
        public float StartTime;
        public float LifeTime;
        public bool Paused;
        public bool CancelOnLoad;

        private float m_lastVisit;

        public Delegate? Callback => (Delegate?)Function ?? ArgFunction;

        public string? MethodName => Callback?.Method.Name is ['<', ..] ? "delegate" : Callback?.Method.Name;

        public string MethodInfo => MethodName is null
            ? "(function = null)"
            : $"{MethodName}({(Arguments is Array items ? string.Join(", ", items.Cast<object>()) : Arguments)})";

        public void Begin(int id, float delay, int iterations, float interval)
        {
            (Id, Iterations, Interval) = (id, iterations, interval);
            (LifeTime, Paused, CancelOnLoad) = (0, false, true);
            StartTime = m_lastVisit = Now;
            DueTime = StartTime + delay;
        }

        public void Cancel() => (Id, DueTime, Function, ArgFunction, Arguments) = (0, 0, null, null, null);

        /// <summary>Lets time pass for the event and runs it when due. False when it is over.</summary>
        public bool Visit(float now)
        {
            // Not the frame's length: in a long list an event is not visited every frame.
            float elapsed = now - m_lastVisit;
            m_lastVisit = now;
            if (Id == 0)
            {
                return false;
            }

            if (Paused)
            {
                DueTime += elapsed;
            }
            else if (now < DueTime)
            {
                LifeTime += elapsed;
            }
            else
            {
                return Run(now);
            }

            return true;
        }

        private bool Run(float now)
        {
            try
            {
                Function?.Invoke();
                ArgFunction?.Invoke(Arguments);
            }
            catch (Exception exception)
            {
                // Left in place, a repeating timer would fail again at every interval, so it goes for good.
                CallbackFaults.Report($"The timer's callback {Callback?.Method.DeclaringType?.FullName}.{Callback?.Method.Name}", exception,
                    Iterations == 1 ? "the timer is cancelled" : "the timer is cancelled for good, though it was set to repeat");
                return false;
            }

            DueTime = now + Interval;
            return Iterations == 0 || --Iterations > 0;
        }
    }
}
