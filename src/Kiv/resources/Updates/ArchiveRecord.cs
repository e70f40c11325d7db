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
internal static class ArchiveRecord
{
    public const string FileName = InstallJournal.FileName + ".archives";

    private static string FilePath => PathHelper.DownloadPath + FileName;

    /// <summary>The keys of the files that the archive put in place; none when the record does not know it.</summary>
    public static string[] FilesOf(string archiveKey) => Read().GetValueOrDefault(archiveKey) ?? [];

    /// <summary>Records the files of the archive, or forgets the archive for null.</summary>
    public static void Set(string archiveKey, IEnumerable<string>? files)
    {
        Dictionary<string, string[]> record = Read();
        if (files is null)
        {
            if (!record.Remove(archiveKey))
            {
                return;
            }
        }
        else
        {
            record[archiveKey] = [.. files];
        }

        if (record.Count == 0)
        {
            FileHelper.DeleteFileSync(FilePath);
            return;
        }

        byte[] text = JsonSerializer.SerializeToUtf8Bytes(record);
        AtomicFile.Write(FilePath, file => file.Write(text));
    }

    // A record that cannot be read knows nothing: the files it named stay, as they did before there was a record.
    private static Dictionary<string, string[]> Read()
    {
        try
        {
            return File.Exists(FilePath)
                ? JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllBytes(FilePath)) ?? []
                : [];
        }
        catch (JsonException exception)
        {
            Log.Warn($"The record of the archives' files cannot be read, and is started afresh: {exception.Message}");
            return [];
        }
    }
}
