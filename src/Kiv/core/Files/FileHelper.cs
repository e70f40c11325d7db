using System.IO.Hashing;
using System.Text;

namespace Kiv;

/// <summary>File operations, from any thread. Tests and reads also take paths that point into the application package.</summary>
public static partial class FileHelper
{
    /// <summary>The mark of a path inside the application package.</summary>
    public const string APKPATH = "!/assets/";

    public static bool IsAndroidStreamingAssets(string path) => path.Contains(APKPATH);

    /// <summary>The text after the last ".", wherever that is, in lower case.</summary>
    public static string GetSuffix(string filename) =>
        filename.LastIndexOf('.') is >= 0 and var dot ? filename[(dot + 1)..].ToLowerInvariant() : "";

    public static string GetFilePath(string fileFullPath) => fileFullPath[..Math.Max(0, fileFullPath.LastIndexOf('/'))];

    public static string GetFileName(string fileFullPath) => fileFullPath[(fileFullPath.LastIndexOf('/') + 1)..];

    public static bool IsFileExist(string? fullDir) =>
        !string.IsNullOrEmpty(fullDir) && (IsAndroidStreamingAssets(fullDir) ? PackageFiles.FileExists(fullDir) : File.Exists(fullDir));

    /// <summary>Replaces the destination in one step. A missing source gives false and leaves the destination alone.</summary>
    public static bool MoveFileSync(string rawPath, string destPath)
    {
        bool exists = File.Exists(rawPath);
        if (exists)
        {
            File.Move(rawPath, destPath, overwrite: true);
        }

        return exists;
    }

    public static bool DeleteFileSync(string path)
    {
        bool exists = File.Exists(path);
        if (exists)
        {
            File.Delete(path);
        }

        return exists;
    }

    /// <summary>Like <see cref="DeleteFileSync"/>, but a failure gives false too.</summary>
    public static bool DelFile(string file) => File.Exists(file) && Succeeds(() => File.Delete(file));

    public static void CopyFile(string sourceFile, string targetFileName)
    {
        if (IsAndroidStreamingAssets(sourceFile))
        {
            byte[] bytes = PackageFiles.ReadAll(sourceFile);
            Log.InfoFormat("安卓包内文件释放 {0} {1} len:{2}", sourceFile, targetFileName, bytes.Length);
            File.WriteAllBytes(targetFileName, bytes);
        }
        else
        {
            File.Copy(sourceFile, targetFileName, overwrite: true);
        }
    }

    /// <summary>The whole file, or an empty array when it cannot be read.</summary>
    public static byte[] ReadFile(string fileName)
    {
        byte[] bytes = [];
        Succeeds(() => bytes = IsAndroidStreamingAssets(fileName) ? PackageFiles.ReadAll(fileName) : File.ReadAllBytes(fileName));
        return bytes;
    }

    public static bool WriteFile(byte[] pReadByte, string fileName) => Succeeds(() => File.WriteAllBytes(fileName, pReadByte));

    /// <summary>Writes UTF-8 with a byte-order mark.</summary>
    public static void WriteToFile(string path, string content) => File.WriteAllText(path, content, Encoding.UTF8);

    /// <summary>The file's xxHash32 in hexadecimal.</summary>
    public static string XXHash(string file) => XxHash32.HashToUInt32(ReadFile(file)).ToString("x8");

    /// <summary>The bytes' xxHash32 in decimal.</summary>
    public static string XXHash(byte[] file) => XxHash32.HashToUInt32(file).ToString();

    internal static bool Succeeds(Action fileOperation)
    {
        try
        {
            fileOperation();
            return true;
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            return false;
        }
    }
}
