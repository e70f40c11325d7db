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

    /// <summary>
    /// Deletes what updates and the release have installed; false when there was nothing. The updater lives in the module, so
    /// files with which no module starts could otherwise never be replaced.
    /// </summary>
    internal static bool FallBackToPackage() => !App.IsEditing // There the data folder is the content itself.
        && (File.Exists(LocalMetaPath) || HasUnfinishedUpdate)
        && FileHelper.Succeeds(DiscardInstalledFiles);

    private static ResRelease NewResRelease() => new SceneObject("resRelease").Add<ResRelease>();

    /// <summary>
    /// Empties the data folder but for the log. Everything else there came from an update or the release, also what no manifest
    /// names, such as the files of an archive. The download folder, which holds the journal, and then the manifest go last, so
    /// that after a kill the next start comes here again.
    /// </summary>
    private static void DiscardInstalledFiles()
    {
        PathHelper.PurgeCachedEntries();
        string[] last = [UpdateFolders.DownloadFolder, ResManifest.FileName];
        foreach (FileSystemInfo entry in new DirectoryInfo(PathHelper.DataPath).EnumerateFileSystemInfos())
        {
            if (entry.Name != UpdateFolders.LogFolder && !last.Contains(entry.Name))
            {
                Delete(entry);
            }
        }

        if (Directory.Exists(PathHelper.DownloadPath))
        {
            Directory.Delete(PathHelper.DownloadPath, recursive: true);
        }

        File.Delete(LocalMetaPath);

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
        }
    }

    private static bool DeleteInstalled(IEnumerable<string> keys)
    {
        PathHelper.PurgeCachedEntries();
        return keys.Count(key => FileHelper.DelFile(PathHelper.DataPath + key)) > 0;
    }
}
