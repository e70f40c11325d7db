namespace Kiv;

/// <summary>Starts resumable downloads. Its set-up also installs the run loop that carries their results.</summary>
public class DownloadManager : SingletonComponentAutoCreateNoDestroy<DownloadManager>
{
    /// <summary>The <see cref="HttpRequest.Timeout"/> of each download.</summary>
    internal int TimeoutSeconds { get; set; } = HttpRequest.DefaultTimeout;

    /// <summary>Starts at once; nothing is queued. Two downloads must not have the same target.</summary>
    /// <param name="cancellation">
    /// Ends the download as a failure, keeping what has arrived for the next attempt; the finish callback still comes.
    /// </param>
    public void StartDownLoad(
        string url,
        string localSavePath,
        HttpDownloadTask.OnTaskFinish? finishCallback,
        HttpDownloadTask.OnTaskProgress? progressCallback,
        long sizeLimit = HttpDownloadTask.LargestFile,
        CancellationToken cancellation = default)
    {
        var task = new HttpDownloadTask
        {
            SavePath = localSavePath,
            SizeLimit = sizeLimit,
            OnTaskFinishCallback = finishCallback,
            OnTaskProgressCallback = progressCallback,
        };
        task.Start(new HttpRequest(url) { Timeout = TimeoutSeconds, Cancellation = cancellation });
    }

    protected override void Init()
    {
        Owner.GetOrAdd<Runloop>();
        Name = "RunLoop";
    }
}
