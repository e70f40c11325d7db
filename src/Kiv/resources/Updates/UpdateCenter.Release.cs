namespace Kiv;

// The decision whether the packaged resources have to be released.
public partial class UpdateCenter
{
    private ResRelease m_resRelease;

    /// <summary>
    /// Prepares the release of the packaged content folder, unless the data folder's manifest has the same version. What another
    /// version of the application left there is deleted, since it would shadow the new package's files.
    /// </summary>
    public ResRelease InitResManifest(string oriPath)
    {
        m_resRelease = m_resRelease.Exists() ? m_resRelease : NewResRelease();
        var packaged = new ResManifest();
        packaged.Parse(oriPath + ResManifest.FileName);
        if (File.Exists(LocalMetaPath))
        {
            ResManifest? written = ResManifest.TryLoad(LocalMetaPath);
            Log.Warn("AppCodeVersion: " + packaged.AppVersionCode);
            Log.Warn("AppWriteCodeVersion: " + written?.AppVersionCode);
            if (written?.AppVersionCode == packaged.AppVersionCode)
            {
                return m_resRelease;
            }

            DiscardInstalledFiles();
            m_resRelease.HasDiscardedOldFiles = true;
        }

        m_resRelease.InitFileMD5(oriPath + ResManifest.FileName);
        m_resRelease.AddReleaseDic(packaged.AllResMd5());
        m_resRelease.InitFileReleasePath(oriPath);
        if (m_resRelease.IsNeeded)
        {
            // An interrupted release leaves files without a manifest, so nobody can say which version they came from.
            m_resRelease.HasDiscardedOldFiles |= DeleteInstalled(packaged.AllResMd5().Keys);
        }

        return m_resRelease;
    }

    /// <summary>Heard after each deletion of a fallback, with the path. A test stands a kill in for it.</summary>
    internal static Action<string>? DeletedInFallBack { get; set; }

    /// <summary>
    /// Deletes what updates and the release have installed; false when there was nothing. The updater lives in the module, so
    /// files with which no module starts could otherwise never be replaced. Whatever the data folder holds but the log goes, also
    /// a damaged file that no manifest lists.
    /// </summary>
    internal static bool FallBackToPackage() => !App.IsEditing // There the data folder is the content itself.
        && HoldsInstalledFiles()
        && FileHelper.Succeeds(DiscardInstalledFiles);

    /// <summary>Finishes a fallback that a kill cut short, before anything reads the data folder's mix of what is left.</summary>
    /// <returns>Whether there was one.</returns>
    internal static bool FinishInterruptedFallBack()
    {
        if (App.IsEditing || InstallJournal.Phase != InstallPhase.FallingBack)
        {
            return false;
        }

        Log.Warn("A fallback to the packaged game was cut short, and is finished now.");
        if (!FileHelper.Succeeds(DiscardInstalledFiles))
        {
            // The journal stays, so the next start tries again; this one goes on with what is there, as it would have without it.
            Log.Warn("The fallback to the packaged game could not be finished.");
        }

        return true;
    }

    private static ResRelease NewResRelease() => new SceneObject("resRelease").Add<ResRelease>();

    private static bool HoldsInstalledFiles() => Directory.Exists(PathHelper.DataPath)
        && new DirectoryInfo(PathHelper.DataPath).EnumerateFileSystemInfos().Any(entry => entry.Name != UpdateFolders.LogFolder);

    /// <summary>
    /// Empties the data folder but for the log. Everything else there came from an update or the release, also what no manifest
    /// names, such as the files of an archive. The journal notes the fallback first and goes last, so that a start after a kill
    /// finishes it before it believes a manifest whose files are gone.
    /// </summary>
    private static void DiscardInstalledFiles()
    {
        PathHelper.PurgeCachedEntries();
        InstallJournal.NoteFallingBack();
        foreach (FileSystemInfo entry in new DirectoryInfo(PathHelper.DataPath).EnumerateFileSystemInfos())
        {
            if (entry.Name is not (UpdateFolders.LogFolder or UpdateFolders.DownloadFolder))
            {
                Delete(entry);
            }
        }

        foreach (FileSystemInfo entry in new DirectoryInfo(PathHelper.DownloadPath).EnumerateFileSystemInfos())
        {
            if (entry.Name != InstallJournal.FileName)
            {
                Delete(entry);
            }
        }

        Delete(new FileInfo(InstallJournal.FullPath));
        Directory.Delete(PathHelper.DownloadPath);

        // A link is deleted, never what it leads to.
        static void Delete(FileSystemInfo entry)
        {
            if (entry is DirectoryInfo { LinkTarget: null } folder)
            {
                folder.Delete(recursive: true);
            }
            else
            {
                entry.Delete();
            }

            DeletedInFallBack?.Invoke(entry.FullName);
        }
    }

    private static bool DeleteInstalled(IEnumerable<string> keys)
    {
        PathHelper.PurgeCachedEntries();
        return keys.Count(key => FileHelper.DelFile(PathHelper.DataPath + key)) > 0;
    }
}
