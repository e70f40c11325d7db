namespace Kiv;

/// <summary>Replaces a file in one step: a reader, or a start after a kill, finds the old content or the new, never half.</summary>
internal static class AtomicFile
{
    // A fixed name, so that what a killed run left behind is used up by the next.
    public const string Suffix = ".incoming";

    /// <summary>Lets the action write beside the target, then renames the result over it. Missing folders are created.</summary>
    /// <param name="bufferSize">What the file gathers before each write to the disk.</param>
    public static void Write(string path, Action<Stream> write, int bufferSize = 4096)
    {
        CreateFolderOf(path);
        string incoming = path + Suffix;
        try
        {
            using (var file = new FileStream(incoming, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize))
            {
                write(file);
            }

            File.Move(incoming, path, overwrite: true);
        }
        catch
        {
            FileHelper.DelFile(incoming);
            throw;
        }
    }

    public static void Copy(string source, string path)
    {
        using FileStream content = File.OpenRead(source);
        Write(path, content.CopyTo);
    }

    public static void CreateFolderOf(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
        }
    }
}
