/*
 * Tests, creates, lists, measures, copies and empties folders. Only the existence tests understand
 * paths inside the application package; the rest go straight to the file system. Failures are
 * handled unevenly: DelDir turns the expected ones into false, while copying and clearing let
 * exceptions reach the caller.
 */
namespace Kiv;

public static partial class FileHelper
{
    public static bool IsFolderExits(string? path) =>
        !string.IsNullOrEmpty(path) && (IsAndroidStreamingAssets(path) ? PackageFiles.FolderExists(path) : Directory.Exists(path));

    public static bool CheckFolderInParent(string parentPath, string folderName) => IsFolderExits($"{parentPath}/{folderName}");

    /// <summary>False when the folder exists already.</summary>
    public static bool CreateNewFolder(string path) => !Directory.Exists(path) && Directory.CreateDirectory(path).Exists;

    /// <summary>
    /// Path.Join keeps the parent even when the new name starts with a separator, where
    /// Path.Combine would drop it.
    /// </summary>
    public static bool CreateNewFolder(string parentsPath, string newFolderName) => CreateNewFolder(Path.Join(parentsPath, newFolderName));

    /// <summary>
    /// A failure part of the way through can leave some of the contents deleted.
    /// </summary>
    public static bool DelDir(string dir) => Succeeds(() => Directory.Delete(dir, recursive: true));

    /// <summary>The names, not the paths, of the folders directly inside.</summary>
    public static List<string> GetFolders(string path) => [.. new DirectoryInfo(path).EnumerateDirectories().Select(folder => folder.Name)];

    /// <summary>
    /// A missing folder gives an empty list, whereas GetFolders and DirSize throw.
    /// </summary>
    public static List<FileInfo> GetAllFileNames(string path, string searchPattern) =>
        Directory.Exists(path) ? [.. new DirectoryInfo(path).EnumerateFiles(searchPattern, SearchOption.AllDirectories)] : [];

    public static long DirSize(DirectoryInfo d) => d.EnumerateFiles("*", SearchOption.AllDirectories).Sum(file => file.Length);

    public static void CopyDir(string sourceDirectory, string targetDirectory) => CopyAll(new(sourceDirectory), new(targetDirectory));

    /// <summary>
    /// Merges into the target: files of the same name are overwritten, and files found only in the
    /// target stay.
    /// </summary>
    public static void CopyAll(DirectoryInfo source, DirectoryInfo target)
    {
        target.Create();
        foreach (FileInfo file in source.GetFiles())
        {
            file.CopyTo(Path.Join(target.FullName, file.Name), overwrite: true);
        }

        foreach (DirectoryInfo folder in source.GetDirectories())
        {
            CopyAll(folder, target.CreateSubdirectory(folder.Name));
        }
    }

    /// <summary>Empties a folder, given in full or relative to the persistent folder. The application's own data is refused.</summary>
    public static bool ClearDirectory(string path)
    {
        // Tested before the data folder, so a persistent folder that lies inside the data folder
        // can still be cleared.
        if (!path.Contains(App.PersistentFolder))
        {
            if (path.Contains(App.DataFolder))
            {
                return false;
            }

            // "Logs" becomes the persistent folder's "Logs" unless a folder of that name exists
            // relative to the working directory.
            path = Directory.Exists(path) ? path : $"{App.PersistentFolder}/{path}";
        }

        if (!Directory.Exists(path))
        {
            return false;
        }

        Array.ForEach(Directory.GetDirectories(path), folder => Directory.Delete(folder, recursive: true));
        Array.ForEach(Directory.GetFiles(path), File.Delete);
        return true;
    }
}
