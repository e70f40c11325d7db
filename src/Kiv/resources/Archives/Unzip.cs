using System.IO.Compression;

namespace Kiv;

/// <summary>One extraction of a zip archive into a folder, on a worker thread or step by step. Each file is replaced in one step.</summary>
public class Unzip
{
    internal const int PieceSize = 8192;

    // The pieces are gathered into larger writes to the disk, which makes unpacking about a sixth faster.
    private const int WriteSize = 1 << 16;

    private readonly string m_srcZipPath;
    private readonly string m_destPath;
    private readonly HashSet<string> m_ignoreFile = [];
    private readonly byte[] m_buffer = new byte[PieceSize];
    private ZipArchive? m_zipFile;
    private IEnumerator<ZipArchiveEntry>? m_iterator;

    private Unzip(string srcZipPath, string destPath) =>
        (m_srcZipPath, m_destPath) = (srcZipPath, destPath is "" or [.., '/' or '\\'] ? destPath : destPath + "/");

    public delegate void OnUnzipProgress(Unzip unzip, int curCount, int totalCount);

    public delegate void OnUnzipFinish(Unzip unzip, Error? error);

    public OnUnzipProgress? OnUnzipProgressCallback { private get; set; }

    public OnUnzipFinish? OnUnzipFinishCallback { private get; set; }

    /// <summary>The first failure, or null.</summary>
    public Error? Error { get; private set; }

    private IReadOnlyList<ZipArchiveEntry> Entries => m_zipFile?.Entries ?? throw new InvalidOperationException("The archive is not open.");

    /// <summary>Creates the destination folder; a failure to do so is reported when the extraction finishes.</summary>
    public static Unzip Create(string srcZipPath, string destPath)
    {
        var unzip = new Unzip(srcZipPath, destPath);
        unzip.Try(() => AtomicFile.CreateFolderOf(unzip.m_destPath));
        return unzip;
    }

    /// <summary>Returns at once. The finish callback is called exactly once, on the main thread.</summary>
    public void Start(string? ignoreFileName, OnUnzipFinish? finishCallback, OnUnzipProgress? progressCallback)
    {
        if (ignoreFileName != null)
        {
            AddIgnoreEntry(ignoreFileName);
        }

        (OnUnzipFinishCallback, OnUnzipProgressCallback) = (finishCallback, progressCallback);
        if (Open())
        {
            AsynUnzip();
        }
        else
        {
            PostFinish();
        }
    }

    /// <summary>Entries whose whole name begins with this are not extracted.</summary>
    public void AddIgnoreEntry(string fileName) => m_ignoreFile.Add(fileName.Replace('\\', '/'));

    public bool Open() => Try(() => Use(ZipFile.OpenRead(m_srcZipPath)));

    public bool OpenWithStream(Stream stream) => Try(() => Use(new ZipArchive(stream, ZipArchiveMode.Read)));

    public void AsynUnzip() => ThreadPool.QueueUserWorkItem(_ =>
    {
        Try(() => ExtractAll(reportsProgress: true));
        PostFinish();
    });

    /// <summary>Extracts every entry of the open archive on the calling thread.</summary>
    public bool UnZipSync() => Try(() => ExtractAll(reportsProgress: false));

    /// <summary>Delivers a message, on the main thread.</summary>
    public void Operate(UnzipEvent message)
    {
        if (message.EventType == UnzipEvent.UnzipProgress)
        {
            OnUnzipProgressCallback?.Invoke(this, message.CurCount, message.TotalCount);
        }
        else if (message.EventType == UnzipEvent.UnzipFinish)
        {
            Close();
            OnUnzipFinishCallback?.Invoke(this, message.Error);
        }
    }

    public void Close() => Use(null);

    public int EntryCount() => m_zipFile?.Entries.Count ?? 0;

    public void BeginUnzip() => m_iterator = Entries.GetEnumerator();

    /// <summary>Moves on to the next entry; false at the end.</summary>
    public bool HasNextEntry() => m_iterator?.MoveNext() ?? false;

    public bool UnzipNextEntry() => m_iterator?.Current is { } entry && Try(() => Extract(entry));

    /// <summary>Extracts one entry, ignored or not.</summary>
    public bool UnzipEntry(string entryName) =>
        Try(() => Extract(m_zipFile?.GetEntry(entryName) ?? throw new FileNotFoundException($"There is no entry {entryName}.")));

    public void EndUnzip() => m_iterator = null;

    private void Use(ZipArchive? archive)
    {
        m_zipFile?.Dispose();
        m_zipFile = archive;
    }

    private void ExtractAll(bool reportsProgress)
    {
        // All names first, so that a hostile archive writes nothing at all.
        string[] paths = [.. Entries.Select(ArchiveEntries.PathOf)];
        var steps = new PercentSteps();
        for (int index = 0; index < paths.Length; index++)
        {
            if (reportsProgress && steps.Advance(index + 1, paths.Length))
            {
                PostProgress(index + 1, paths.Length);
            }

            string name = ArchiveEntries.IsFolder(Entries[index]) ? paths[index] + "/" : paths[index];
            if (!m_ignoreFile.Any(prefix => name.StartsWith(prefix, StringComparison.Ordinal)))
            {
                Extract(Entries[index]);
            }
        }
    }

    private void Extract(ZipArchiveEntry entry)
    {
        string target = m_destPath + ArchiveEntries.PathOf(entry);
        if (ArchiveEntries.IsFolder(entry))
        {
            FileHelper.DeleteFileSync(target);
            Directory.CreateDirectory(target);
        }
        else
        {
            AtomicFile.Write(target, file => ArchiveEntries.Copy(entry, file, m_buffer), WriteSize);
        }
    }

    private void PostProgress(int count, int total) =>
        Runloop.Add(new UnzipEvent { Unzip = this, EventType = UnzipEvent.UnzipProgress, CurCount = count, TotalCount = total });

    private void PostFinish() => Runloop.Add(new UnzipEvent { Unzip = this, EventType = UnzipEvent.UnzipFinish, Error = Error });

    private bool Try(Action work)
    {
        try
        {
            work();
            return true;
        }
        catch (Exception failure)
        {
            Error ??= new Error { Description = failure.Message };
            return false;
        }
    }
}
