namespace Kiv;

/// <summary>A message from a worker that goes through a number of items: how far it is, or how it ended.</summary>
public abstract class CountedWorkEvent : RunloopObserver
{
    /// <summary>1 for progress, 2 for the end.</summary>
    public int EventType { get; set; }

    public int CurCount { get; set; }

    public int TotalCount { get; set; }

    public Error? Error { get; set; }

    public override void Reset() => (EventType, CurCount, TotalCount, Error) = (0, 0, 0, null);
}
