namespace Kiv;

/// <summary>Copies files out of the installed application: its package where that is one zip file, its content folder elsewhere.</summary>
public class ApkReader
{
    private const int PieceSize = 81920;

    private static ApkReader? s_apkReader;

    private string m_streamingAssetsPath = "";
    private string m_persistentDataPath = "";
    private string m_assetFolder = "";
    private IStorage? m_package;

    static ApkReader() => StaticState.OnReset(() =>
    {
        s_apkReader?.m_package?.Dispose();
        s_apkReader = null;
    });

    public delegate void OnCopyFinish(Error? error);

    public delegate void OnCopyProgress(int curCount, int totalCount);

    public static ApkReader Instance() => s_apkReader ??= new ApkReader();

    /// <summary>Opens the package file at <paramref name="dataPath"/>, closing any earlier one.</summary>
    public void Setup(string streamingAssetsPath, string dataPath, string persistentDataPath)
    {
        (m_streamingAssetsPath, m_persistentDataPath) = (streamingAssetsPath, persistentDataPath);
        m_package?.Dispose();
        m_package = null;
        (m_package, m_assetFolder) = Directory.Exists(dataPath)
            ? ((IStorage)new FolderStorage(streamingAssetsPath), "")
            : (new ZipStorage(dataPath), PackageFiles.AssetFolder);
    }

    /// <summary>
    /// The packaged file, or null for a folder or a missing one. Takes a name below the asset folder, alone or after the content path.
    /// </summary>
    public PackageEntry? GetEntry(string pathOrName)
    {
        bool isFullPath = m_streamingAssetsPath.Length > 0 && pathOrName.StartsWith(m_streamingAssetsPath, StringComparison.Ordinal);
        string key = m_assetFolder + (isFullPath ? pathOrName[m_streamingAssetsPath.Length..].TrimStart('/') : pathOrName);
        if (m_package?.Contains(key) == true)
        {
            return new PackageEntry(m_package, key);
        }

        EngineLog.Info("Can not find entry " + key);
        return null;
    }

    public Stream? GetInputStream(string pathOrName) => GetEntry(pathOrName)?.OpenRead();

    public byte[]? ReadAll(string pathOrName) => GetEntry(pathOrName)?.ReadAll();

    /// <summary>Puts the file in place in one step; false when there is none. A relative target is in the persistent folder.</summary>
    public bool CopyFile(string srcName, string dest)
    {
        using Stream? source = GetInputStream(srcName);
        if (source == null)
        {
            return false;
        }

        string target = dest.Contains(m_persistentDataPath) || Path.IsPathRooted(dest) ? dest : $"{m_persistentDataPath}/{dest}";
        AtomicFile.Write(target, file => source.CopyTo(file, PieceSize));
        return true;
    }

    /// <summary>Copies every file below a packaged folder, on the calling thread.</summary>
    public void CopyDirectory(string subPath, string dest)
    {
        string folder = m_assetFolder + (subPath.Trim('/') + "/").TrimStart('/');
        foreach (string entry in m_package?.ListFiles() ?? [])
        {
            if (entry.StartsWith(folder, StringComparison.Ordinal) && ResourceKey.IsSafe(entry))
            {
                CopyFile(entry[m_assetFolder.Length..], Path.Join(dest, entry[folder.Length..]));
            }
        }
    }

    /// <summary>Copies the files into a folder on a worker thread. Names that the package lacks are passed over.</summary>
    public void AsynCopyFiles(IEnumerable<string> files, string dataPath, OnCopyProgress? copyProgress, OnCopyFinish? copyFinish)
    {
        var task = new AysnCopyTask([.. files], dataPath, copyProgress, copyFinish);
        ThreadPool.QueueUserWorkItem(_ => Runloop.Add(new ApkCopyEvent(task) { EventType = ApkCopyEvent.Finish, Error = CopyAll(task) }));
    }

    private Error? CopyAll(AysnCopyTask task)
    {
        try
        {
            for (int count = 1; count <= task.files.Count; count++)
            {
                string name = task.files[count - 1];
                if (!ResourceKey.IsSafe(name))
                {
                    return Error.General($"\"{name}\" is not a path below the resource root.");
                }

                CopyFile(name, task.dataPath + name);
                if (task.Advance(count))
                {
                    Runloop.Add(
                        new ApkCopyEvent(task) { EventType = ApkCopyEvent.Progress, CurCount = count, TotalCount = task.files.Count });
                }
            }

            return null;
        }
        catch (Exception failure)
        {
            return Error.General(failure.Message);
        }
    }

    /// <summary>One copy on a worker thread: what to copy, where to, and whom to tell.</summary>
    public sealed record AysnCopyTask(IReadOnlyList<string> files, string dataPath, OnCopyProgress? copyProgress, OnCopyFinish? copyFinish)
    {
        private PercentSteps m_steps;

        /// <summary>The last whole percentage reported, rounded up; 0 before the first file.</summary>
        public int progress => m_steps.Reported;

        internal bool Advance(int copied) => m_steps.Advance(copied, files.Count);
    }

    /// <summary>Carries a copy's progress or end to the main thread.</summary>
    public class ApkCopyEvent(AysnCopyTask task) : CountedWorkEvent
    {
        public static readonly int Progress = 1;
        public static readonly int Finish = 2;

        private AysnCopyTask? m_task = task;

        public override void Operate()
        {
            if (EventType == Progress)
            {
                m_task?.copyProgress?.Invoke(CurCount, TotalCount);
            }
            else if (EventType == Finish)
            {
                m_task?.copyFinish?.Invoke(Error);
            }
        }

        public override void Reset()
        {
            base.Reset();
            m_task = null;
        }
    }
}
