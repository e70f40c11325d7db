namespace Kiv;

// The manifest stage: what has to travel.
public partial class UpdateCenter
{
    private string m_metaDownloadPath = "";

    /// <summary>
    /// The remote manifest on its way. The downloaded one stays until this has been listed: it is the record of what the files
    /// in the download folder were fetched for, and an unfinished update may still need it.
    /// </summary>
    private static string IncomingMetaPath => DownloadedMetaPath + AtomicFile.Suffix;

    /// <summary>Downloads the remote manifest and lists the differences; "metaDownloadFinish" answers.</summary>
    public void DownloadMeta() => WhenFolderIsFree(() =>
    {
        try
        {
            Directory.CreateDirectory(PathHelper.DownloadPath);

            // Nothing could show that a part left by an earlier run belongs to the same text.
            PartialFile.ForceDelete(IncomingMetaPath + PartialFile.Suffix);
            PartialFile.ForceDelete(DownloadedMetaPath + PartialFile.Suffix);
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            FailMeta(Failure(exception));
            return;
        }

        BeginJob();
        DownloadManager.Instance.StartDownLoad(
            m_ucd.GetUpdateUrl(),
            IncomingMetaPath,
            (_, error) =>
            {
                if (HasJobEnded())
                {
                    FinishMeta(error);
                }
            },
            null,
            HttpDataTask.MaxReplyBytes,
            m_ending.Token);
    });

    /// <summary>
    /// Lists what is left of an unfinished update from the manifest that it downloaded, in place of the check and the manifest
    /// download. Its files are on the device already, so <see cref="StartNextDownload"/> can finish it without a server.
    /// </summary>
    /// <remarks>
    /// While a run that has been ended still works the folder, the listing waits for it, and true is the answer. A journal that
    /// names nothing in doubt and has no manifest to finish from is done with; one that names files in doubt without it leaves a
    /// mix that nothing can finish, and the installed files go, so that the packaged game plays.
    /// </remarks>
    public bool ResumeUnfinishedUpdate()
    {
        if (!HasUnfinishedUpdate)
        {
            return false;
        }

        if (!IsFolderHeldByAnEndedRun)
        {
            return ListUnfinishedUpdate();
        }

        WhenFolderIsFree(() => ListUnfinishedUpdate());
        return true;
    }

    private bool ListUnfinishedUpdate()
    {
        m_ucd.GetUpdateContentList().Clear();
        if (!HasUnfinishedUpdate)
        {
            // The run before this one finished it.
            return true;
        }

        if (InstallJournal.Phase == InstallPhase.FallingBack)
        {
            // The start could not finish it, so it is tried again; nothing of an update is left to resume.
            _ = FileHelper.Succeeds(DiscardInstalledFiles);
            return false;
        }

        // Where earlier versions of the game kept that manifest while they fetched another.
        _ = FileHelper.Succeeds(() => FileHelper.MoveFileSync(InstallJournal.SetAsideManifest, DownloadedMetaPath));
        if (File.Exists(DownloadedMetaPath))
        {
            return ListItems(DownloadedMetaPath, out _) == null;
        }

        if (InstallJournal.NamesNothingInDoubt)
        {
            Log.Warn("The journal of the install names nothing in doubt, and is done with.");
            return FileHelper.Succeeds(InstallJournal.Delete);
        }

        Log.Warn("The install cannot be finished: its manifest is gone. The installed files are removed.");
        _ = FallBackToPackage();
        return false;
    }

    /// <summary>The differences between the manifest at the path and the installed one.</summary>
    public List<MetaInfo.MetaDiff> GetDiffList(string path)
    {
        var remote = new ResManifest();
        remote.Parse(path);
        if (remote.AllResMd5().Keys.All(key => key == ResManifest.FileName))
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

    /// <summary>
    /// Deletes what was fetched for other entries than the items'. The downloaded manifest tells what its run fetched, and an
    /// archive that no run has fetched since, which stays after unpacking, is the installed one. A part is resumed for the same
    /// entry only, whatever the form of the hash, since its first bytes may be another file's; with no record to tell, it goes.
    /// A whole file is kept where its hash can be held against it, and goes where it cannot.
    /// </summary>
    private static void DeleteStaleDownloads(List<UpdateContent> items, ResManifest? fetchedFor)
    {
        ResManifest installed = InstalledManifest();
        foreach (UpdateContent item in items.Where(item => !item.IsRemoved))
        {
            string? downloadedFor = fetchedFor?.HashOf(item.Url()) ?? (item.IsZip() ? installed.HashOf(item.Url()) : null);
            if (downloadedFor != item.Hash)
            {
                PartialFile.ForceDelete(PathHelper.DownloadPath + item.Url() + PartialFile.Suffix);
                if (!DownloadCheck.IsCheckable(item.Hash))
                {
                    PartialFile.ForceDelete(PathHelper.DownloadPath + item.Url());
                }
            }
        }
    }

    private void FinishMeta(Error? downloadError)
    {
        long totalSize = 0;
        if ((downloadError ?? ListItems(IncomingMetaPath, out totalSize)) is { } error)
        {
            FileHelper.DelFile(IncomingMetaPath);
            FailMeta(error);
            return;
        }

        string sizeText = ResManifest.SizeText(totalSize);
        Log.Warn("DownLoadFinishMeta: " + sizeText);
        CrossCtxEvtManager.PubEvt(CommonConst.META_DOWNLOAD_FINISH, new UpdateDataEntity(sizeText, null));
    }

    private Error? ListItems(string manifestPath, out long totalSize)
    {
        try
        {
            List<UpdateContent> items = GetDiffList(manifestPath).ConvertAll(diff =>
            {
                var item = new UpdateContent();
                item.GetResult(diff);
                return item;
            });
            totalSize = items.Sum(item => item.FileSize());
            Dictionary<string, string> placed = InstallJournal.ReadPlacing();
            items.ForEach(item => item.WentIntoPlace = placed.GetValueOrDefault(item.Url()) == item.Hash);

            // The record gives way only once the leftovers have been judged by it, so a kill in between has them judged again.
            DeleteStaleDownloads(items, ResManifest.TryLoad(DownloadedMetaPath));
            if (manifestPath != DownloadedMetaPath)
            {
                File.Move(manifestPath, DownloadedMetaPath, overwrite: true);
            }

            UpdateFolders.SweepDownloads(ResManifest.TryLoad(DownloadedMetaPath)!.AllResMd5().Keys);
            m_ucd.GetUpdateContentList().Clear();
            items.ForEach(Add2UpdateList);
            (m_metaDownloadPath, m_phase) = (DownloadedMetaPath, InstallPhase.Judged);
            return null;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException || LocalFiles.IsReadFailure(exception))
        {
            (m_curStep, totalSize) = (EnumUpdateStep.kCheckStep, 0);
            return Failure(exception);
        }
    }
}
