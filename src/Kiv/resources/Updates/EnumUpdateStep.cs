namespace Kiv;

/// <summary>The stage of an update, which is what <see cref="UpdateCenter.Retry"/> resumes.</summary>
public enum EnumUpdateStep
{
    kCheckStep,
    kDownloadMeta,
    kGetDiff,
    kDownloadStep,
    kUnzipStep,
}
