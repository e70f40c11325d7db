/*
 * Answers every call from the disk afresh by joining the name to the folder, so nothing is cached
 * or held open between calls.
 */
namespace Kiv.Engine;

/// <summary>The files below a folder.</summary>
public sealed class FolderStorage(string folder) : IStorage
{
    /// <summary>
    /// Sorts after replacing separators, so the order fits the returned names.
    /// </summary>
    public IReadOnlyList<string> ListFiles() =>
    [
        .. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(folder, path).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal),
    ];

    public bool Contains(string name) => File.Exists(PathOf(name));

    public Stream? OpenRead(string name) => Contains(name) ? File.OpenRead(PathOf(name)) : null;

    public byte[]? ReadAll(string name) => Contains(name) ? File.ReadAllBytes(PathOf(name)) : null;

    public void Dispose()
    {
    }

    /// <summary>
    /// With an empty folder, Join returns the name unchanged, which lets LocalFiles pass a whole
    /// path as the name.
    /// </summary>
    private string PathOf(string name) => Path.Join(folder, name);
}
