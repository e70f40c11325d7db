namespace Kiv;

public static partial class FileHelper
{
    /// <summary>Carries a file job's progress or end to the main thread.</summary>
    public class FileCoperEvent(FileCoper job) : CountedWorkEvent
    {
        public static readonly int s_fileHandleProgress = 1;
        public static readonly int s_fileHandleFinish = 2;

        public FileCoper? HandleFile { get; set; } = job;

        public override void Operate() => HandleFile?.Operate(this);

        public override void Reset()
        {
            base.Reset();
            HandleFile = null;
        }
    }
}
