namespace Kiv;

// The manifest stage: what has to travel.
public partial class UpdateCenter
{
    private string m_metaDownloadPath = "";

    /// <summary>Downloads the remote manifest and lists the differences; "metaDownloadFinish" answers.</summary>
    public void DownloadMeta()
    {
        ResManifest? interrupted = ResManifest.TryLoad(DownloadedMetaPath);
        try
        {
            Directory.CreateDirectory(PathHelper.DownloadPath);

            // Nothing could show that a part left by an earlier run belongs to the same text.
            PartialFile.ForceDelete(DownloadedMetaPath + PartialFile.Suffix);
            if (HasUnfinishedUpdate && !File.Exists(InstallJournal.SetAsideManifest))
            {
                FileHelper.MoveFileSync(DownloadedMetaPath, InstallJournal.SetAsideManifest);
            }
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            FailMeta(Failure(exception));
            return;
        }

        DownloadManager.Instance.StartDownLoad(
            m_ucd.GetUpdateUrl(), DownloadedMetaPath, (_, error) => FinishMeta(error, interrupted), null, HttpDataTask.MaxReplyBytes);
    }

    /// <summary>
    /// Lists what is left of an unfinished update from the manifest that it downloaded, in place of the check and the manifest
    /// download. Its files are on the device already, so <see cref="StartNextDownload"/> can finish it without a server.
    /// </summary>
    public bool ResumeUnfinishedUpdate() => HasUnfinishedUpdate
        && FileHelper.Succeeds(() => FileHelper.MoveFileSync(InstallJournal.SetAsideManifest, DownloadedMetaPath))
        && ListItems(null, out _) == null;

    /// <summary>The differences between the manifest at the path and the installed one.</summary>
    public List<MetaInfo.MetaDiff> GetDiffList(string path)
    {
        var remote = new ResManifest();
        remote.Parse(path);
        if (remote.AllResMd5().Count == 0)
        {
            // Believing it would delete the whole game.
            throw new InvalidDataException("The remote manifest lists no files.");
        }

        UpdateFolders.CheckKeys(remote.AllResMd5().Keys);
        m_curStep = EnumUpdateStep.kGetDiff;
        return [.. ResManifest.CloudDiffWithLocal(remote, InstalledManifest()).Where(diff => diff.url != ResManifest.FileName)];
    }

    // A damaged manifest counts as empty: every file is then checked, where otherwise no update could ever run again.
    private static ResManifest InstalledManifest()
    {
        string path = File.Exists(LocalMetaPath) ? LocalMetaPath : PathHelper.AppContentPath + ResManifest.FileName;
        ResManifest installed = ResManifest.TryLoad(path) ?? new ResManifest();
        foreach (string key in InstallJournal.ReadKeys())
        {
            installed.AllResMd5()[key] = new MetaInfo.Header { hash = "(unfinished)" };
        }

        return installed;
    }

    private static void FailMeta(Error error)
    {
        Log.Warn("Error: " + error.Description);
        CrossCtxEvtManager.PubEvt(CommonConst.META_DOWNLOAD_FINISH, new UpdateDataEntity("", error));
    }

    // An opaque hash cannot be held against a file, so a leftover is judged by the manifest that it was downloaded for:
    // that of an interrupted run, or the installed one for an archive, which stays after unpacking.
    private static void DeleteStaleDownloads(List<UpdateContent> items, ResManifest? interrupted)
    {
        ResManifest installed = InstalledManifest();
        foreach (UpdateContent item in items.Where(item => !DownloadCheck.IsCheckable(item.Hash)))
        {
            string? downloadedFor = interrupted?.HashOf(item.Url()) ?? (item.IsZip() ? installed.HashOf(item.Url()) : null);
            if (downloadedFor != null && downloadedFor != item.Hash)
            {
                PartialFile.ForceDelete(PathHelper.DownloadPath + item.Url());
                PartialFile.ForceDelete(PathHelper.DownloadPath + item.Url() + PartialFile.Suffix);
            }
        }
    }

    private void FinishMeta(Error? downloadError, ResManifest? interrupted)
    {
        long totalSize = 0;
        if ((downloadError ?? ListItems(interrupted, out totalSize)) is { } error)
        {
            FailMeta(error);
            return;
        }

        string sizeText = ResManifest.SizeText(totalSize);
        Log.Warn("DownLoadFinishMeta: " + sizeText);
        CrossCtxEvtManager.PubEvt(CommonConst.META_DOWNLOAD_FINISH, new UpdateDataEntity(sizeText, null));
    }

    private Error? ListItems(ResManifest? interrupted, out long totalSize)
    {
        try
        {
            List<UpdateContent> items = GetDiffList(DownloadedMetaPath).ConvertAll(diff =>
            {
                var item = new UpdateContent();
                item.GetResult(diff);
                return item;
            });
            totalSize = items.Sum(item => item.FileSize());
            UpdateFolders.SweepDownloads(ResManifest.TryLoad(DownloadedMetaPath)!.AllResMd5().Keys);
            DeleteStaleDownloads(items, interrupted);
            m_ucd.GetUpdateContentList().Clear();
            items.ForEach(Add2UpdateList);
            m_metaDownloadPath = DownloadedMetaPath;
            return null;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException || LocalFiles.IsReadFailure(exception))
        {
            (m_curStep, totalSize) = (EnumUpdateStep.kCheckStep, 0);
            return Failure(exception);
        }
    }
}
