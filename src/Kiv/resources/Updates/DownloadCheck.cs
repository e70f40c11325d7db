using System.Security.Cryptography;

namespace Kiv;

/// <summary>Holds an item's file against its manifest entry on a worker thread, and tells the main thread what it found.</summary>
internal sealed class DownloadCheck : RunloopObserver
{
    private const string HashPrefix = "sha256:";

    private Action<bool, Error?>? m_finish;
    private bool m_isGood;
    private Error? m_error;

    /// <summary>Whether the hash text is one that a file can be held against. Others can only be compared with each other.</summary>
    public static bool IsCheckable(string hash) => hash.StartsWith(HashPrefix, StringComparison.Ordinal);

    /// <summary>Finishes with true for a good file, with false for none, or with the fault of a download, which is then deleted.</summary>
    /// <param name="items">The whole update, against which an archive is judged. It does not change while the downloads run.</param>
    public static void Start(UpdateContent item, string installedPath, IReadOnlyList<UpdateContent> items, Action<bool, Error?> finish) =>
        ThreadPool.QueueUserWorkItem(_ =>
    {
        var check = new DownloadCheck { m_finish = finish };
        try
        {
            check.m_isGood = HoldsGoodFile(item, installedPath, items);
        }
        catch (Exception fault)
        {
            FileHelper.DelFile(item.FullFilePath());
            check.m_error = new Error { Domain = ErrorDomain.Update, Code = -1, Description = $"{item.Url()}: {fault.Message}" };
        }

        Runloop.Add(check);
    });

    public override void Operate() => m_finish?.Invoke(m_isGood, m_error);

    public override void Reset() => (m_finish, m_error) = (null, null);

    private static bool HoldsGoodFile(UpdateContent item, string installedPath, IReadOnlyList<UpdateContent> items)
    {
        string path = item.FullFilePath();
        if (!File.Exists(path))
        {
            // What the journal says went in, and has left the download folder, is believed whatever the form of its hash, and checked
            // as far as that allows.
            item.IsInPlace = !item.IsZip() && File.Exists(installedPath)
                && (item.WentIntoPlace
                    ? new FileInfo(installedPath).Length == item.FileSize()
                    : IsCheckable(item.Hash) && Matches(installedPath, item));
            return item.IsInPlace;
        }

        if (!Matches(path, item))
        {
            throw new InvalidDataException("The file is not the one that the manifest describes.");
        }

        // A bad archive must show now, while the installed game is still whole.
        if (item.IsZip())
        {
            IncomingArchive.JudgeAndUnpack(item, items);
        }

        return true;
    }

    private static bool Matches(string path, UpdateContent item)
    {
        using FileStream file = File.OpenRead(path);
        return file.Length == item.FileSize() && (!IsCheckable(item.Hash)
            || Convert.ToHexString(SHA256.HashData(file)).Equals(item.Hash[HashPrefix.Length..], StringComparison.OrdinalIgnoreCase));
    }
}
