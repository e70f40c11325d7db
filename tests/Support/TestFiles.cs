using System.IO.Compression;
using System.Text;

namespace Kiv.Testing;

/// <summary>Small files and archives for tests.</summary>
public static class TestFiles
{
    /// <summary>Writes the text, creating folders as needed, and gives the path back.</summary>
    public static string Put(string path, string text = "") => Put(path, Encoding.UTF8.GetBytes(text));

    public static string Put(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    public static string? TextOrNull(string path) => File.Exists(path) ? File.ReadAllText(path) : null;

    /// <summary>Every file below the folder as "name=text", in order.</summary>
    public static string[] Listing(string folder) =>
        [.. new FolderStorage(folder).ListFiles().Select(name => $"{name}={File.ReadAllText(Path.Join(folder, name))}")];

    /// <summary>An archive of "name=text" entries, stored uncompressed so that a test can find and damage their bytes.</summary>
    public static byte[] Zip(params IEnumerable<string> entries)
    {
        var bytes = new MemoryStream();
        using (var archive = new ZipArchive(bytes, ZipArchiveMode.Create))
        {
            foreach (string[] entry in entries.Select(entry => entry.Split('=', 2)))
            {
                using Stream content = archive.CreateEntry(entry[0], CompressionLevel.NoCompression).Open();
                content.Write(Encoding.UTF8.GetBytes(entry.ElementAtOrDefault(1) ?? ""));
            }
        }

        return bytes.ToArray();
    }

    /// <summary>Changes one bit where the text first occurs.</summary>
    public static byte[] Damage(byte[] bytes, string text)
    {
        bytes[bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(text))] ^= 1;
        return bytes;
    }

    public static byte[] Noise(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
