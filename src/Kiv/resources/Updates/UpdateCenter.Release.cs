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

            DiscardInstalledFiles(written ?? packaged);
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
        && FileHelper.Succeeds(() => DiscardInstalledFiles(InstalledOrPackaged()));

    private static ResManifest InstalledOrPackaged() =>
        ResManifest.TryLoad(LocalMetaPath) ?? ResManifest.TryLoad(PathHelper.AppContentPath + ResManifest.FileName) ?? new ResManifest();

    private static ResRelease NewResRelease() => new SceneObject("resRelease").Add<ResRelease>();

    // The manifest goes last, so that after a kill the next start comes here again.
    private static void DiscardInstalledFiles(ResManifest written)
    {
        DeleteInstalled(written.AllResMd5().Keys.Union(InstallJournal.ReadKeys()));
        InstallJournal.Delete();
        File.Delete(LocalMetaPath);
    }

    private static bool DeleteInstalled(IEnumerable<string> keys)
    {
        PathHelper.PurgeCachedEntries();
        return keys.Count(key => FileHelper.DelFile(PathHelper.DataPath + key)) > 0;
    }
}
