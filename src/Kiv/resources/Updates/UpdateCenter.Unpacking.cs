namespace Kiv;

// The unpack stage, through the phases of the install: staged, then placing once the journal names every file in doubt, removing
// once everything is in place, and done with the manifest in place and the journal gone. Each file goes into place in one step.
public partial class UpdateCenter
{
    private int m_unzipFinishCnt;
    private InstallPlan? m_plan;

    // Not a phase, but what the data folder may hold: a mix of old and new once this install has changed anything in it, or when
    // an earlier one was cut short, which may be so before this one places anything. An install whose first item fails before it
    // has changed anything is placing, yet its journal can go, and the old game plays on.
    private bool m_mayBeMixed;

    /// <summary>Unpacks, moves or deletes the next item, and goes on by itself to "unzipFinish".</summary>
    public void StartNextUnzip() => WhenFolderIsFree(UnpackNext);

    private void UnpackNext()
    {
        PublishCount(CommonConst.KEEP_UNZIP, m_unzipFinishCnt);
        m_curStep = EnumUpdateStep.kUnzipStep;
        if (m_ucd.GetUpdateContentByIndex(m_unzipFinishCnt) is { } item)
        {
            Place(item);
        }
        else if (ItemCount > 0 && !IsFinished)
        {
            // A retry after the manifest could not be replaced.
            FinishRun();
        }
    }

    /// <param name="zip">Null for an archive that was unpacked when it was downloaded, as every archive of a run is.</param>
    public void UnzipFinish(Unzip? zip, Error? error)
    {
        Log.Warn("UnzipFinish");
        FinishPlacing(error, logsProgress: true);
    }

    public void FileCoperFinish(FileHelper.FileCoper coper, Error? error) => FinishPlacing(error, logsProgress: false);

    /// <summary>Puts the downloaded manifest in place of the local one, in one step. False leaves the local one as it was.</summary>
    public bool MoveMeta()
    {
        bool exists = File.Exists(m_metaDownloadPath);
        Log.Warn($"exist:{exists} 移动meta: {m_metaDownloadPath} -> {LocalMetaPath}");
        if (!exists)
        {
            return false;
        }

        try
        {
            // Copied, because for as long as the journal exists the next start needs the downloaded manifest to finish from.
            AtomicFile.Copy(m_metaDownloadPath, LocalMetaPath);
            InstallJournal.Delete();
            FileHelper.DelFile(m_metaDownloadPath);
            return true;
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            Log.Warn(exception.Message);
            return false;
        }
    }

    private void Place(UpdateContent item)
    {
        if (PrepareToPlace(item) is { } error)
        {
            Stop(error);
            return;
        }

        NotePlacing(item);
        if (item.IsRemoved && m_plan!.Places(item.Url()))
        {
            // The same install has put a file there, under this spelling or another that the data folder takes for the same. It is
            // reported through the run loop, as a job's end is, so that any number of such items takes no deeper stack.
            BeginJob();
            Runloop.Add(new RunloopCall(() =>
            {
                if (HasJobEnded())
                {
                    FinishPlacing(null, logsProgress: false);
                }
            }));
        }
        else if (item.IsZip())
        {
            PlaceArchive(item);
        }
        else
        {
            // A file that is in place already is moved onto itself, and so is reported like any other.
            string target = PathHelper.DataPath + item.Url();
            BeginJob();
            FileHelper.FileCoper.Create(item.IsInPlace ? target : item.FullFilePath(), target, item.State()).Start(null, (coper, error) =>
            {
                if (HasJobEnded())
                {
                    FileCoperFinish(coper, error);
                }
            }, null);
        }
    }

    /// <summary>
    /// Installs the archive, or takes away what it put in place when it is removed, by the record of its files, all on a worker
    /// thread: an archive may hold tens of thousands of files. What the same install places is never taken away.
    /// </summary>
    private void PlaceArchive(UpdateContent archive)
    {
        InstallPlan plan = m_plan!;
        (string Key, bool IsFolder)[] entries = archive.IsRemoved ? [] : IncomingArchive.KeysOf(archive);
        m_mayBeMixed = true;
        BeginJob();
        IncomingArchive.OnWorker(
            () =>
            {
                ArchiveRecord record = ArchiveRecord.Read();
                string[] before = record.FilesOf(archive.Url());
                string[] after = [.. entries.Where(entry => !entry.IsFolder).Select(entry => entry.Key)];
                HashSet<string> staying = new(after, plan.Names);

                // Before the files move, so that after a kill the record names at least what is there.
                record.Set(archive.Url(), before.Union(after));
                foreach (string obstacle in plan.ObstaclesTo(entries).ToList())
                {
                    _ = FileHelper.DelDir(obstacle) || FileHelper.DelFile(obstacle);
                }

                if (!archive.IsRemoved)
                {
                    IncomingArchive.MoveIn(archive);
                }

                IncomingArchive.DeleteFromTheDataFolder(before.Where(file => !staying.Contains(file) && !plan.Places(file)));
                record.Set(archive.Url(), archive.IsRemoved ? null : after);
            },
            error =>
            {
                if (HasJobEnded())
                {
                    UnzipFinish(null, error);
                }
            });
    }

    private Error? PrepareToPlace(UpdateContent item)
    {
        try
        {
            EnterPhaseOf(item);
            m_plan ??= InstallPlan.Of(m_ucd.GetUpdateContentList());

            // An archive's own go with it, on its worker.
            IEnumerable<(string, bool)> keys = item.IsRemoved || item.IsZip() ? [] : [(item.Url(), false)];
            foreach (string obstacle in m_plan.ObstaclesTo(keys).ToList())
            {
                m_mayBeMixed = true;
                _ = FileHelper.DelDir(obstacle) || FileHelper.DelFile(obstacle);
            }

            return null;
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            return Failure(exception);
        }
    }

    /// <summary>Moves the install on to the phase in which the item goes, with the journal noting it before anything is changed.</summary>
    private void EnterPhaseOf(UpdateContent item)
    {
        if (m_phase < InstallPhase.Placing)
        {
            m_mayBeMixed = InstallJournal.Exists;
            InstallJournal.Add(m_ucd.GetUpdateContentList().Select(each => each.Url()));
            m_phase = InstallPhase.Placing;
        }

        // The removed items come last.
        if (item.IsRemoved && m_phase == InstallPhase.Placing)
        {
            InstallJournal.NoteRemoving();
            m_phase = InstallPhase.Removing;
        }
    }

    private void FinishPlacing(Error? error, bool logsProgress)
    {
        if (error == null)
        {
            (m_failures, m_mayBeMixed) = (0, true);
            m_unzipFinishCnt++;
        }

        float progress = (float)m_unzipFinishCnt / ItemCount;
        PublishCount(CommonConst.KEEP_UNZIP, m_unzipFinishCnt);
        CrossCtxEvtManager.PubEvt(CommonConst.UNZIP_SINGLE_PROGRESS, progress);
        if (logsProgress)
        {
            Log.Warn($"{progress}");
        }

        if (error != null && ++m_failures >= MaxFailures)
        {
            StopUnpacking(error);
        }
        else if (m_unzipFinishCnt < ItemCount)
        {
            StartNextUnzip();
        }
        else
        {
            FinishRun();
        }
    }

    // Before the rename, which may be the last thing that a kill lets happen: afterwards the download is gone, and with it the proof.
    private static void NotePlacing(UpdateContent item)
    {
        if (!item.IsRemoved)
        {
            try
            {
                InstallJournal.AddPlacing(item.Url(), item.Hash);
            }
            catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
            {
                Log.Warn($"The journal could not note that {item.Url()} is going into place: {exception.Message}");
            }
        }
    }

    private void StopUnpacking(Error error)
    {
        if (!m_mayBeMixed)
        {
            // Not one file was touched, so the old game can still be played.
            InstallJournal.Delete();
            m_phase = InstallPhase.Staged;
        }

        Stop(error);
    }

    private void FinishRun()
    {
        bool moved = MoveMeta();
        Log.Warn("最终" + moved);

        // A list put together by hand has no manifest to put in place.
        if (!moved && m_metaDownloadPath.Length > 0)
        {
            Stop(new Error { Domain = ErrorDomain.Update, Code = -1, Description = "The local manifest could not be replaced." });
            return;
        }

        InstallJournal.Delete();
        m_phase = InstallPhase.Done;
        CrossCtxEvtManager.PubNoArgEvt(CommonConst.UNZIP_FINISH);
    }
}
