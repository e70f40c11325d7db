namespace Kiv.Player.Tests;

/// <summary>One way in which one packed file can go bad.</summary>
/// <param name="File">Its path in the packer's output.</param>
/// <param name="Seed">Chooses where it is cut, or which bytes are flipped.</param>
internal sealed record Damage(string File, Damage.Kind How, Damage.Place Where, int Seed = 1)
{
    public enum Kind
    {
        CutShort,
        Flipped,
        Removed,
    }

    public enum Place
    {
        ContentFolder,
        Package,

        /// <summary>The copy that the first run on a phone has released into the data folder.</summary>
        Installed,
    }

    public static IReadOnlyList<string> PackedFiles => new FolderStorage(WholeGame.Content).ListFiles();

    /// <summary>Null for a file that is gone.</summary>
    public byte[]? Of(byte[] bytes)
    {
        var random = new Random(Seed);
        for (int flips = How == Kind.Flipped ? random.Next(1, 5) : 0; flips > 0; flips--)
        {
            bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
        }

        return How switch { Kind.CutShort => bytes[..random.Next(bytes.Length)], Kind.Flipped => bytes, _ => null };
    }

    public void ApplyIn(string folder)
    {
        string path = Path.Combine(folder, File);
        byte[]? damaged = Of(System.IO.File.ReadAllBytes(path));
        System.IO.File.Delete(path);
        if (damaged is not null)
        {
            TestFiles.Put(path, damaged);
        }
    }
}
