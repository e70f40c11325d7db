namespace Kiv;

/// <summary>A description of the resources that was missing or could not be read, with the file that was read for it.</summary>
/// <remarks>The file tells whoever meets the failure where the fault lies: in the application's content, or in an update.</remarks>
public sealed class UnreadableFileException(string filePath, string message, Exception? inner = null)
    : IOException(message, inner)
{
    /// <summary>Where it was read from; empty when no folder held it.</summary>
    public string FilePath { get; } = filePath;
}
