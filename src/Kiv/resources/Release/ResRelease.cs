using System.Collections;

namespace Kiv;

/// <summary>
/// Copies the packaged resources into the data folder. The manifest is written last and marks the release as complete, so one
/// that was interrupted runs again at the next start. <see cref="UpdateCenter.InitResManifest"/> prepares it.
/// </summary>
public class ResRelease : SceneComponent
{
    [NotSaved]
    public ProgressDelegate? progressDelegate;

    /// <summary>Called when the last file is copied, just before the manifest is written.</summary>
    [NotSaved]
    public FinishDelegate? finishDelegate;

    /// <summary>Called when a file, or the manifest after them, could not be released.</summary>
    [NotSaved]
    public Action<Error>? failedDelegate;

    private const string InitArchive = "Init.zip";

    private Dictionary<string, MetaInfo.Header> m_releaseDic = [];
    private string m_md5Path = "";
    private string m_fileReleasePath = "";

    public delegate void ProgressDelegate(int cur, int max);

    public delegate void FinishDelegate();

    /// <summary>Whether another version's files were deleted. The running module may have come from them, and should then reload.</summary>
    public bool HasDiscardedOldFiles { get; internal set; }

    /// <summary>Whether <see cref="StartRelease"/> will copy anything. If not, it calls none of the delegates.</summary>
    public bool IsNeeded =>
        m_releaseDic.Count > 0 && (App.Platform == Platform.Android || FileHelper.IsFileExist(PathHelper.AppContentPath + InitArchive));

    public void AddReleaseDic(Dictionary<string, MetaInfo.Header> files) => m_releaseDic = new(files);

    public void InitFileReleasePath(string folder) => m_fileReleasePath = folder;

    public void InitFileMD5(string manifestPath) => m_md5Path = manifestPath;

    /// <summary>Starts the release, or publishes "finishRelease" at once when there is nothing to do.</summary>
    public void StartRelease()
    {
        if (IsNeeded)
        {
            StartRoutine(Extract());
        }
        else
        {
            MainCtxEvtManager.PubEvt(CommonConst.FINISH_RELEASE);
        }
    }

    private IEnumerator Extract()
    {
        bool isOpen = Try(() =>
        {
            Directory.CreateDirectory(PathHelper.DataPath);
            string content = m_fileReleasePath.Length > 0 ? m_fileReleasePath : PathHelper.AppContentPath;
            ApkReader.Instance().Setup(content, App.DataFolder, App.PersistentFolder);
        });
        yield return Wait.EndOfFrame;
        if (isOpen)
        {
            // Should a manifest list itself, it must still be the last file to arrive.
            IEnumerable<string> files = m_releaseDic.Keys.Where(key => key != ResManifest.FileName);
            ApkReader.Instance().AsynCopyFiles(
                files, PathHelper.DataPath, (count, total) => progressDelegate?.Invoke(count, total), Finish);
        }
    }

    private void Finish(Error? error)
    {
        if (error != null)
        {
            Fail(error);
            return;
        }

        finishDelegate?.Invoke();
        string manifest = m_md5Path.Length > 0 ? m_md5Path : ResManifest.FileName;
        if (Try(() => ApkReader.Instance().CopyFile(manifest, PathHelper.DataPath + ResManifest.FileName)))
        {
            m_releaseDic.Clear();
            FileHelper.DelFile($"{App.PersistentFolder}/{InitArchive}");
        }
    }

    private bool Try(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception failure) when (LocalFiles.IsReadFailure(failure))
        {
            Fail(Error.General(failure.Message));
            return false;
        }
    }

    private void Fail(Error error)
    {
        Log.Warn("The release has failed: " + error.Description);
        failedDelegate?.Invoke(error);
    }
}
