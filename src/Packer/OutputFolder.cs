using System.Text.Json;

namespace Kiv.Packer;

/// <summary>Brings the output folder up to date, touching only the files that differ.</summary>
internal static class OutputFolder
{
    /// <summary>The folder may be a live update server, so meta.json goes in last, when all that it lists is there.</summary>
    public static List<string> Write(string folder, IDictionary<string, byte[]> files)
    {
        List<string> outdated = [.. FilesOfLastRun(folder).Where(name => !files.ContainsKey(name))];
        List<string> written = [];
        foreach (string name in files.Keys.OrderBy(name => name == Manifests.Meta))
        {
            if (ReplaceIfDifferent(Path.Combine(folder, name), files[name]))
            {
                written.Add(name);
            }
        }

        outdated.ForEach(name => File.Delete(Path.Combine(folder, name)));
        return written;
    }

    public static bool ReplaceIfDifferent(string path, byte[] bytes)
    {
        bool differs = !File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes);
        if (differs)
        {
            Replace(path, bytes);
        }

        return differs;
    }

    /// <summary>In one step, so that no reader meets half a file.</summary>
    public static void Replace(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        string unfinished = $"{path}.{Path.GetRandomFileName()}";
        try
        {
            File.WriteAllBytes(unfinished, bytes);
            File.Move(unfinished, path, overwrite: true);
        }
        finally
        {
            File.Delete(unfinished);
        }
    }

    /// <summary>Only files that the packer put there are ever deleted: the folder may hold other things.</summary>
    private static IEnumerable<string> FilesOfLastRun(string folder)
    {
        try
        {
            using var storage = new FolderStorage(folder);
            using var meta = JsonDocument.Parse(storage.ReadAll(Manifests.Meta));
            return [.. meta.RootElement.GetProperty("files").EnumerateObject().Select(file => file.Name).Intersect(storage.ListFiles())];
        }
        catch (Exception exception) when (exception is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            return [];
        }
    }
}
