namespace Kiv;

/// <summary>The result of a file search. An empty <see cref="FullPath"/> means not found.</summary>
public class ResFile
{
    /// <summary>Whether the file lies in the engine's content folder or its persistent folder.</summary>
    public bool IsAbsolutePath { get; set; }

    public string FullPath { get; set; } = "";

    public string FileName { get; set; } = "";
}
