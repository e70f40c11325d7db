using System.Security.Cryptography;
using System.Text;

namespace Kiv.Packer;

/// <summary>Results of earlier runs, filed under a hash of all that they were made from. Losing it costs only time.</summary>
internal sealed class WorkCache
{
    private readonly string m_folder;

    public WorkCache(string folder)
    {
        // Another build of the tools may make other bytes from the same sources.
        string tools =
            KeyOf([.. new[] { typeof(WorkCache), typeof(BundleFile) }.Select(type => type.Module.ModuleVersionId.ToByteArray())]);
        m_folder = Path.Combine(folder, tools);
        IgnoringFailure(() =>
        {
            Directory.CreateDirectory(m_folder);
            foreach (string outdated in Directory.GetDirectories(folder).Where(other => other != m_folder))
            {
                Directory.Delete(outdated, recursive: true);
            }
        });
    }

    public static string KeyOf(IEnumerable<byte[]> inputs) =>
        Convert.ToHexStringLower(SHA256.HashData([.. inputs.SelectMany(input => SHA256.HashData(input))]), 0, 16);

    public static byte[] Input(string text) => Encoding.UTF8.GetBytes(text);

    public byte[]? Find(string key)
    {
        byte[]? found = null;
        string path = Path.Combine(m_folder, key);
        IgnoringFailure(() => found = File.Exists(path) ? File.ReadAllBytes(path) : null);
        return found;
    }

    public byte[] Keep(string key, byte[] result)
    {
        IgnoringFailure(() => OutputFolder.Replace(Path.Combine(m_folder, key), result));
        return result;
    }

    private static void IgnoringFailure(Action fileWork)
    {
        try
        {
            fileWork();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A read-only or contested cache must not stop the packing.
        }
    }
}
