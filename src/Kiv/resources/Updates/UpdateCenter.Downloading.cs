namespace Kiv;

// The download stage: one item at a time into the download folder, each checked. Nothing in use is touched here.
public partial class UpdateCenter
{
    /// <summary>The <see cref="Error.Code"/> of a stop because the disk has no room for the update; nothing of it was kept.</summary>
    public const int NoRoom = -3001;

    /// <summary>The items whose downloads have been started, by the path they are downloaded to.</summary>
    public Dictionary<string, UpdateContent> downloadDic = [];

    private int m_downloadFinishCnt;
    private long m_furthestByte;

    /// <summary>Starts the download stage, which goes on by itself into the unpack stage.</summary>
    public void StartNextDownload() => WhenFolderIsFree(BeginDownloading);

    /// <summary>The stage begins, or begins again after a stop, with what is left to fetch judged against the room for it.</summary>
    private void BeginDownloading()
    {
        if (ItemCount == 0 && HasUnfinishedUpdate)
        {
            // A manifest listed nothing left to place, or the journal names nothing in doubt: either way it is done with. A list
            // that could not be made says nothing of the files in doubt, and they stay so.
            _ = m_metaDownloadPath.Length > 0 ? MoveMeta()
                : InstallJournal.NamesNothingInDoubt && FileHelper.Succeeds(InstallJournal.Delete);
        }

        if (m_downloadFinishCnt < ItemCount && LackingRoom() is { } lack)
        {
            m_curStep = EnumUpdateStep.kDownloadStep;
            Stop(lack);
            return;
        }

        DownloadNext();
    }

    private void GoOnDownloading() => WhenFolderIsFree(DownloadNext);

    private void DownloadNext()
    {
        // A loop, so that any number of removed files is passed in constant stack depth.
        while (true)
        {
            PublishCount(CommonConst.DOWNLOAD_SINGLE_PROGRESS, m_downloadFinishCnt);
            m_curStep = EnumUpdateStep.kDownloadStep;
            if (m_ucd.GetUpdateContentByIndex(m_downloadFinishCnt) is not { } item)
            {
                return;
            }

            if (!item.IsRemoved)
            {
                Fetch(item);
                return;
            }

            item.SetFullFilePath("");
            CountDownload();
            if (StartUnpackingIfAllDownloaded())
            {
                return;
            }
        }
    }

    private void Fetch(UpdateContent item)
    {
        item.SetDownloadDir(PathHelper.DownloadPath);
        item.SetFullFilePath(PathHelper.DownloadPath + item.Url());
        Check(item, wasPresent: true, whenMissing: () => Download(item));
    }

    private void Download(UpdateContent item)
    {
        try
        {
            AtomicFile.CreateFolderOf(item.FullFilePath());
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            FailDownload(Failure(exception));
            return;
        }

        downloadDic[item.FullFilePath()] = item;
        BeginJob();
        DownloadManager.Instance.StartDownLoad(
            GetBaseMetaPath() + ResourceKey.ToUrlPath(item.Url()),
            item.FullFilePath(),
            (task, error) =>
            {
                if (HasJobEnded())
                {
                    FinishTransfer(downloadDic.GetValueOrDefault(task.SavePath!, item), task.FurthestByte, error);
                }
            },
            (_, current, total) =>
            {
                if (!m_hasEnded)
                {
                    item.SetProgress(MathF.Round((float)current / total, 2));
                    CrossCtxEvtManager.PubEvt(CommonConst.KEEP_DOWNLOAD, item.DownloadProgress());
                }
            },
            Math.Min(item.FileSize(), HttpDownloadTask.LargestFile),
            m_ending.Token);
    }

    private void FinishTransfer(UpdateContent item, long reachedByte, Error? error)
    {
        // A poor line that gets further each time will get there in the end, so such an attempt is not held against it.
        bool gotFurther = reachedByte > m_furthestByte;
        m_furthestByte = Math.Max(m_furthestByte, reachedByte);
        if (error != null)
        {
            FailDownload(error, counts: !gotFurther);
        }
        else
        {
            Check(item, wasPresent: false, whenMissing: () => FailDownload(Error.General(item.FullFilePath() + " is not exist!")));
        }
    }

    private void Check(UpdateContent item, bool wasPresent, Action whenMissing)
    {
        BeginJob();
        DownloadCheck.Start(item, PathHelper.DataPath + item.Url(), m_ucd.GetUpdateContentList(), (isGood, fault) =>
        {
            if (!HasJobEnded())
            {
                return;
            }

            if (fault != null)
            {
                FailDownload(fault);
            }
            else if (isGood)
            {
                FinishDownload(wasPresent);
            }
            else
            {
                whenMissing();
            }
        });
    }

    private void FinishDownload(bool wasPresent)
    {
        CountDownload();
        if (wasPresent)
        {
            CrossCtxEvtManager.PubEvt(CommonConst.KEEP_DOWNLOAD, 1);
        }

        if (!StartUnpackingIfAllDownloaded())
        {
            GoOnDownloading();
        }
    }

    private void FailDownload(Error error, bool counts = true)
    {
        PublishCount(CommonConst.DOWNLOAD_SINGLE_PROGRESS, m_downloadFinishCnt);
        if (IsDiskFull())
        {
            // Whatever the fault was called, nothing more fits: the parts go, so that the game can still write its log and saves.
            _ = FileHelper.Succeeds(UpdateFolders.DeletePartialDownloads);
            Stop(new Error
            {
                Domain = ErrorDomain.Update,
                Code = NoRoom,
                Description = $"The disk is full. The update's partial downloads have been deleted to give their room back. ({error.Description})",
            });
        }
        else if (counts && ++m_failures >= MaxFailures)
        {
            Stop(error);
        }
        else
        {
            GoOnDownloading();
        }
    }

    /// <summary>
    /// Holds what is left to fetch against the free space less the room kept for the game's log and saves, before anything is
    /// fetched: a disk filled by downloads would refuse the player's progress. Unpacking an archive is judged with the archive.
    /// </summary>
    private Error? LackingRoom()
    {
        try
        {
            long needed = m_ucd.GetUpdateContentList().Skip(m_downloadFinishCnt)
                .Where(item => !item.IsRemoved && !item.WentIntoPlace && !File.Exists(PathHelper.DownloadPath + item.Url()))
                .Sum(item => Math.Max(0, item.FileSize() - WrittenOf(PathHelper.DownloadPath + item.Url() + PartialFile.Suffix)));
            long free = IncomingArchive.FreeSpaceOf(PathHelper.DataPath);
            return needed <= free - IncomingArchive.SpareBytes ? null : new Error
            {
                Domain = ErrorDomain.Update,
                Code = NoRoom,
                Description = $"The update needs {needed} bytes, and the disk has {free} bytes free, of which "
                    + $"{IncomingArchive.SpareBytes} are kept for the game's log and saves.",
            };
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            return Failure(exception);
        }

        static long WrittenOf(string partial) => File.Exists(partial) ? new FileInfo(partial).Length - PartialFile.TailLength : 0;
    }

    private static bool IsDiskFull() => IncomingArchive.FreeSpaceOf(PathHelper.DataPath) < IncomingArchive.SpareBytes;

    private void CountDownload()
    {
        (m_failures, m_furthestByte) = (0, 0);
        PublishCount(CommonConst.DOWNLOAD_SINGLE_PROGRESS, ++m_downloadFinishCnt);
    }

    private bool StartUnpackingIfAllDownloaded()
    {
        if (m_downloadFinishCnt < ItemCount)
        {
            return false;
        }

        m_phase = InstallPhase.Staged;
        CrossCtxEvtManager.PubNoArgEvt(CommonConst.START_UNZIP);
        StartNextUnzip();
        return true;
    }
}
