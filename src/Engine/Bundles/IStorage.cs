namespace Kiv.Engine;

/// <summary>A read-only set of files, named by relative paths with '/' separators. Safe to use from any thread.</summary>
public interface IStorage : IDisposable
{
    /// <summary>The name of every file, in ordinal order. Folders are not listed.</summary>
    IReadOnlyList<string> ListFiles();

    bool Contains(string name);

    /// <summary>A forward-only stream, or null when there is none. Damage shows as an <see cref="InvalidDataException"/>.</summary>
    Stream? OpenRead(string name);

    /// <summary>The whole file, or null when there is none. Damage shows as an <see cref="InvalidDataException"/>.</summary>
    byte[]? ReadAll(string name);
}
