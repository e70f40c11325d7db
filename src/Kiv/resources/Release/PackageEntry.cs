namespace Kiv;

/// <summary>One file of the installed application, as <see cref="ApkReader.GetEntry"/> finds it.</summary>
public sealed class PackageEntry
{
    private readonly IStorage m_package;

    internal PackageEntry(IStorage package, string name) => (m_package, Name) = (package, name);

    /// <summary>Its whole name in the package, with the asset folder in front.</summary>
    public string Name { get; }

    /// <summary>A forward-only stream of its data, or null when it has gone since it was found.</summary>
    public Stream? OpenRead() => m_package.OpenRead(Name);

    /// <summary>All of its data, or null when it has gone since it was found.</summary>
    public byte[]? ReadAll() => m_package.ReadAll(Name);
}
