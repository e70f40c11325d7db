/*
 * Saves bytes to a path, creating missing folders and turning I/O and access errors into a
 * one-line failure.
 */
namespace Kiv.Player;

/// <summary>Writes the files that a run was asked for.</summary>
internal static class OutputFile
{
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            // A root path has no parent, so the path itself is tried.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? path);
            File.WriteAllBytes(path, bytes);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw PlayerFailure.Run($"Cannot write {path}: {exception.Message} Name a file in a folder that you may write to.");
        }
    }
}
