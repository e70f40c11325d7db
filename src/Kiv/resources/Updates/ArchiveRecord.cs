using System.Text.Json;

namespace Kiv;

/// <summary>
/// What each installed archive has put in the data folder, by the archive's key. No manifest lists these files, so without the record
/// an archive that a later manifest drops, or that drops a file, would leave its files behind, and publishing older output again
/// would not roll an update back.
/// </summary>
/// <remarks>
/// It lies in the download folder, where no key leads, and a fallback deletes it with everything else. An archive's entry grows to
/// take in the new files before they are moved in, and shrinks only after they are, so that after a kill it names at least what is there.
/// </remarks>
internal sealed class ArchiveRecord
{
    public const string FileName = InstallJournal.FileName + ".archives";

    private readonly Dictionary<string, string[]> m_files;

    private ArchiveRecord(Dictionary<string, string[]> files) => m_files = files;

    private static string FilePath => PathHelper.DownloadPath + FileName;

    /// <summary>Reads the record once for the steps of one archive, which may name tens of thousands of files.</summary>
    /// <remarks>A record that cannot be read knows nothing: the files it named stay, as they did before there was a record.</remarks>
    public static ArchiveRecord Read()
    {
        try
        {
            return new(File.Exists(FilePath)
                ? JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllBytes(FilePath)) ?? []
                : []);
        }
        catch (JsonException exception)
        {
            Log.Warn($"The record of the archives' files cannot be read, and is started afresh: {exception.Message}");
            return new([]);
        }
    }

    /// <summary>The keys of the files that the archive put in place; none when the record does not know it.</summary>
    public string[] FilesOf(string archiveKey) => m_files.GetValueOrDefault(archiveKey) ?? [];

    /// <summary>Records the files of the archive, or forgets the archive for null, and writes the record.</summary>
    public void Set(string archiveKey, IEnumerable<string>? files)
    {
        if (files is null)
        {
            if (!m_files.Remove(archiveKey))
            {
                return;
            }
        }
        else
        {
            m_files[archiveKey] = [.. files];
        }

        if (m_files.Count == 0)
        {
            FileHelper.DeleteFileSync(FilePath);
            return;
        }

        byte[] text = JsonSerializer.SerializeToUtf8Bytes(m_files);
        AtomicFile.Write(FilePath, file => file.Write(text));
    }
}
