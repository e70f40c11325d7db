namespace Kiv;

/// <summary>A message that is nothing but a call to make on the main thread.</summary>
internal sealed class RunloopCall(Action? call) : RunloopObserver
{
    public override void Operate() => call?.Invoke();

    public override void Reset() => call = null;
}
