/*
 * Tests the storage under the bundles: a folder and a zip must give the same answers, and a
 * damaged bundle must never yield wrong content. The first test unpacks one archive and runs the
 * same checks on either form, also through URLs. The second writes a bundle, then cuts it at every
 * length and alters every byte in turn.
 */
using System.IO.Compression;

namespace Kiv.Engine.Tests;

public class StorageTests : EngineTest
{
    /// <summary>
    /// In the order in which listing must return them. They cover a space in a path, an empty file
    /// and one of 70,000 bytes.
    /// </summary>
    private static readonly (string Name, byte[] Bytes)[] s_files =
        [("assets/a b.txt", "first"u8.ToArray()), ("empty", []), ("z", new byte[70_000])];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_folder_and_a_zip_answer_alike(bool zipped)
    {
        string zip = Path.Combine(Scratch, "files.zip");
        // The archive also has an entry for the folder itself, which must not be listed as a file.
        File.WriteAllBytes(zip, BundleArchive.Zip([("assets/", []), .. s_files]));
        ZipFile.ExtractToDirectory(zip, App.ContentFolder);
        using IStorage storage = zipped ? new ZipStorage(zip) : new FolderStorage(App.ContentFolder);
        string root = zipped ? $"jar:file://{zip}!/" : $"file://{App.ContentFolder}/";

        Assert.Equal(s_files.Select(file => file.Name), storage.ListFiles());
        Assert.False(storage.Contains("assets"));
        Assert.Null(storage.OpenRead("missing"));
        // Many threads read through one storage at once, 100 times per file, so reads must not
        // disturb each other's position.
        Parallel.For(0, 300, turn => Assert.Equal(s_files[turn % 3].Bytes, storage.ReadAll(s_files[turn % 3].Name)));
        Assert.Equal("first"u8.ToArray(), LocalFiles.ReadAll(root + "assets/a b.txt"));
    }

    [Fact]
    public void A_bundle_cut_short_or_with_any_byte_changed_is_refused_or_still_intact()
    {
        byte[] text = [.. Enumerable.Range(0, 200).Select(index => (byte)(index * index))];
        byte[] sound = BundleArchive.Write([new BundleEntry("Kit/note.txt", AssetFormats.Bytes, text)]);
        string path = Path.Combine(Scratch, "kit.rz");
        int refused = 0;
        for (int position = 0; position < sound.Length; position++)
        {
            File.WriteAllBytes(path, sound[..position]);
            Assert.Null(BundleFile.Open(path));

            // One mask flips the lowest bit, the other all eight.
            foreach (int mask in new[] { 0x01, 0xff })
            {
                File.WriteAllBytes(path, [.. sound[..position], (byte)(sound[position] ^ mask), .. sound[(position + 1)..]]);
                BundleFile? bundle = BundleFile.Open(path);
                refused += bundle is null ? 1 : 0;
                // A changed file may still open, but then its text must be unharmed. A refused one
                // compares the text with itself and passes.
                Assert.Equal(text, bundle is null ? text : ((TextResource)bundle.Load("note.txt", typeof(TextResource))!).Bytes);
            }
        }

        // Keeps the loop from passing with hardly any change noticed: of two changes per byte,
        // more than 200 must be refused.
        Assert.True(refused > text.Length);
    }
}
