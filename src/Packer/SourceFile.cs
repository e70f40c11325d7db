using System.Text.Unicode;

namespace Kiv.Packer;

/// <summary>A file of the content folder, as an importer sees it.</summary>
internal sealed class SourceFile
{
    private readonly ContentFolder m_content;
    private readonly SortedSet<string> m_consulted;

    public SourceFile(ContentFolder content, string path)
        : this(content, path, new SortedSet<string>(StringComparer.Ordinal))
    {
    }

    private SourceFile(ContentFolder content, string path, SortedSet<string> consulted)
    {
        (m_content, Path, m_consulted) = (content, path, consulted);
        Bytes = content.Read(path);
    }

    /// <summary>Below the content folder, with '/' separators.</summary>
    public string Path { get; }

    public byte[] Bytes { get; }

    /// <summary>Spreadsheets like to save in other encodings, whose accents would reach the player as rubbish.</summary>
    public string Text =>
        Utf8.IsValid(Bytes) ? TextResource.TextOf(Bytes) : throw new ImportException("", $"save {BundleEntry.FileNameOf(Path)} as UTF-8");

    /// <summary>What the import has to say that does not stop the packing.</summary>
    public List<string> Notes { get; } = [];

    /// <summary>The other files that the import has asked for, found or not. A change to any of them repeats the import.</summary>
    public IReadOnlyCollection<string> Consulted => m_consulted;

    /// <summary>Another content file: by its whole path, or by its bare name when it is in the same bundle.</summary>
    public SourceFile Read(string reference) => ReadIfAny(reference) ?? throw new ImportException("", $"there is no file \"{reference}\"");

    public SourceFile? ReadIfAny(string reference)
    {
        string qualified = ContentFolder.Qualify(reference, Path);
        m_consulted.Add(qualified);
        return m_content.Find(qualified) is { } path ? new SourceFile(m_content, path, m_consulted) : null;
    }
}
