using System.Text;

namespace Kiv;

public static partial class FileHelper
{
    private const string DefaultCipherKey = "7c1e5a90d3b84f62a0c9e17b45d8f3266b0e9a14";

    static FileHelper() => StaticState.OnReset(() => CipherKey = DefaultCipherKey);

    /// <summary>
    /// The file cipher's key text. Only a key of exactly 8 bytes takes effect, so the 40-character default runs DES with all
    /// round keys zero. Stored modules depend on that: it keeps a module from casual eyes and protects nothing.
    /// </summary>
    public static string CipherKey { get; set; } = DefaultCipherKey;

    private static byte[] CipherKeyBytes => Encoding.UTF8.GetBytes(CipherKey);

    /// <summary>A plain module as it is, anything else deciphered.</summary>
    public static byte[] FileDecode(byte[] source) => IsPlainModule(source) ? source : Crypt.desdecode(CipherKeyBytes, source);

    /// <summary>A plain module enciphered, anything else as it is.</summary>
    public static byte[] FileEncode(byte[] source) => IsPlainModule(source) ? Crypt.desencode(CipherKeyBytes, source) : source;

    /// <summary>Replaces a plain module's file, in one step, by its enciphered form.</summary>
    public static void FileEncode(string path)
    {
        byte[] content = File.ReadAllBytes(path);
        if (IsPlainModule(content))
        {
            AtomicFile.Write(path, file => file.Write(FileEncode(content)));
        }
    }

    private static bool IsPlainModule(byte[] content) => ModuleImage.IsPlain(content);
}
