/*
 * Lists the content once, in the constructor, and answers lookups from that list, so a file added
 * afterwards is not found. Each path is indexed under itself and under a short key from Qualify;
 * Find takes either, while Read goes back to disk on every call.
 */
namespace Kiv.Packer;

/// <summary>The source files of the content, without the hidden files and the backups that editors leave.</summary>
internal sealed class ContentFolder
{
    private const string Anywhere = "/**/";

    private readonly string m_folder;
    private readonly Dictionary<string, string> m_pathsByReference = [];

    public ContentFolder(string folder)
    {
        if (!Directory.Exists(folder))
        {
            throw new PackException([$"{folder}: there is no such content folder"]);
        }

        m_folder = folder;
        using var storage = new FolderStorage(folder);
        Paths = [.. storage.ListFiles().Where(path => !path.Split('/').Any(part => part.StartsWith('.') || part.EndsWith('~')))];
        foreach (string path in Paths)
        {
            m_pathsByReference[path] = path;
            m_pathsByReference.TryAdd(Qualify(BundleEntry.FileNameOf(path), path), path);
        }
    }

    public IReadOnlyList<string> Paths { get; }

    /// <summary>Turns a reference into one that means the same from every file.</summary>
    public static string Qualify(string reference, string fromPath) =>
        reference.Contains('/') ? reference : fromPath.Split('/')[0] + Anywhere + reference;

    public string? Find(string qualifiedReference) => m_pathsByReference.GetValueOrDefault(qualifiedReference);

    public byte[] Read(string path)
    {
        string file = Path.Combine(m_folder, path);
        // The length is checked before any bytes are loaded.
        ClipCheck.RefuseIfTooLarge(path, new FileInfo(file).Length);
        return File.ReadAllBytes(file);
    }
}
