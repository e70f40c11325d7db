namespace Kiv;

/// <summary>Carries an extraction's progress or end to the main thread.</summary>
public class UnzipEvent : CountedWorkEvent
{
    public static readonly int UnzipProgress = 1;
    public static readonly int UnzipFinish = 2;

    public Unzip? Unzip { get; set; }

    public override void Operate() => Unzip?.Operate(this);

    public override void Reset()
    {
        base.Reset();
        Unzip = null;
    }
}
