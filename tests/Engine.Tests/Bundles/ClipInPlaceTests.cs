/*
 * Tests that a video packed into a bundle is played from the bundle's own file, with its frames
 * read by offset. The constructor writes a small scene folder and packs it twice over, as level.rz
 * in the content folder and inside a game.zip package, so the tests that open a bundle depend on
 * that packing having run. One test compares the clip's frames with those of the same entry read
 * whole through the zip library, and another shortens the file under an open clip. The last needs
 * no bundle: it builds by hand an archive with 64-bit records and looks up an entry in it.
 */
using System.IO.Compression;
using System.Text;

namespace Kiv.Engine.Tests;

/// <summary>A clip stays in its bundle's file, and is read from there a frame at a time, wherever the bundle lies.</summary>
public class ClipInPlaceTests : ContentTest
{
    public ClipInPlaceTests()
    {
        Write("Level/dot.svg", Svg());
        // The dot slides from x -10 to 10 over the second, so that frames differ and a frame read
        // from the wrong offset shows up.
        Write("Level/film.video.json", """{ "size": [32, 32], "seconds": 1, "layers": [{ "picture": "dot.svg", "width": 8, "x": [[0, -10], [1, 10]] }] }""");
        Write("Level/note.txt", "beside the film");
        Pack(Packing with { Package = PackagePath });
    }

    private string PackagePath => Path.Combine(Scratch, "game.zip");

    private string BundlePath => Path.Combine(App.ContentFolder, "level.rz");

    [Theory]
    [InlineData("file")]
    [InlineData("request")]
    [InlineData("package")]
    public void AClipIsReadFromItsBundlesFileAsItsFramesAreShown(string from)
    {
        // Three ways to the same bundle: opened by path, through a request, and from inside the
        // package, where the clip's offset must also count the place of level.rz within game.zip.
        BundleFile bundle = from switch
        {
            "file" => BundleFile.Open(BundlePath)!,
            "request" => BundleRequest.FromFile(BundlePath)!.Bundle!,
            _ => BundleFile.Open($"jar:file://{PackagePath}!/assets/level.rz")!,
        };
        var clip = (Video)bundle.Load("film.video.json", typeof(Video))!;
        Video whole = Video.FromAvi("film", PackedClip());

        Assert.Equal((30, null), (clip.FrameCount, clip.Damage));
        // The entry of the loaded video holds no bytes, which shows that its data was left in the
        // file.
        Assert.Empty(bundle.Entries.Single(entry => entry.Format == AssetFormats.Video).Bytes);
        // Guards the comparison below: were the first and last frames equal, reading one frame
        // again and again could pass.
        Assert.False(whole.Frame(0).SequenceEqual(whole.Frame(29)));
        Assert.All(Enumerable.Range(0, whole.FrameCount), frame => Assert.True(whole.Frame(frame).SequenceEqual(clip.Frame(frame))));
        Assert.Equal("beside the film", ((TextResource)bundle.Load("note.txt", typeof(TextResource))!).Text);

        // Unloading the bundle also ends the clip that was loaded from it.
        bundle.Unload();
        Assert.False(clip.Exists());
    }

    [Fact]
    public void AClipWhoseFileWasCutShortAfterOpeningIsDamageNotAFault()
    {
        BundleFile bundle = BundleFile.Open(BundlePath)!;
        var clip = (Video)bundle.Load("film.video.json", typeof(Video))!;
        // The bundle still has the file open, so this second handle must share reading, writing
        // and deleting to be let in beside it.
        using (var file = new FileStream(BundlePath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete))
        {
            file.SetLength(file.Length / 2);
        }

        var player = new SceneObject("Screen").Add<VideoPlayer>();
        player.Clip = clip;
        player.Play();
        // Longer than the one-second clip, so playback has to reach the frames that were cut away.
        StepSeconds(1.5f);

        Assert.False(player.IsPlaying);
        // Exactly one error is expected, so a damaged clip must not report again on each following
        // frame.
        Assert.Contains("cannot be played to its end", Assert.Single(TakeErrors()));
        bundle.Unload();
    }

    [Fact]
    public void AStoredEntryIsFoundThroughTheRecordsOfALargeArchive()
    {
        // The cast wraps at 256, so the bytes run 0 to 255 and then 0 to 43. The length, 300, does
        // not fit in one byte.
        byte[] data = [.. Enumerable.Range(0, 300).Select(index => (byte)index)];
        string path = Path.Combine(Scratch, "large.zip");
        File.WriteAllBytes(path, LargeArchive("clip.avi", data));
        using (var zip = ZipFile.OpenRead(path))
        using (var bytes = new MemoryStream())
        {
            // The base library reads the fixture as the same archive.
            zip.GetEntry("clip.avi")!.Open().CopyTo(bytes);
            Assert.Equal(data, bytes.ToArray());
        }

        FileRegion file = FileRegion.Open(path);
        FileRegion entry = ZipLayout.StoredEntries(file)["clip.avi"];
        byte[] read = new byte[entry.Length];
        // The offset counts from the start of the entry's data, so 0 is the first byte of clip.avi
        // and not of the archive.
        entry.Read(0, read);
        file.File.Dispose();
        Assert.Equal(data, read);
    }

    /// <summary>
    /// One stored entry, with every size, offset and count given in the records for archives beyond 4 GB, as a large one must:
    /// the ordinary fields hold only the mark that sends a reader there.
    /// </summary>
    private static byte[] LargeArchive(string name, byte[] data)
    {
        byte[] nameBytes = Encoding.UTF8.GetBytes(name);
        uint crc = System.IO.Hashing.Crc32.HashToUInt32(data);
        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        writer.Write(0x04034b50u);
        // The extra field takes 20 bytes: a 2-byte tag, a 2-byte length and two 8-byte sizes.
        WriteSharedFields(extraLength: 20);
        writer.Write(nameBytes);
        writer.Write((ushort)1);
        writer.Write((ushort)16);
        writer.Write((long)data.Length);
        writer.Write((long)data.Length);
        writer.Write(data);

        long directoryStart = bytes.Position;
        writer.Write(0x02014b50u);
        writer.Write((ushort)45);
        // Eight bytes more than in the entry's own header, because the directory record also
        // carries the 64-bit offset of that header.
        WriteSharedFields(extraLength: 28);
        writer.Write((ushort)0);
        writer.Write((ushort)0);
        writer.Write((ushort)0);
        writer.Write(0u);
        writer.Write(uint.MaxValue);
        writer.Write(nameBytes);
        writer.Write((ushort)1);
        writer.Write((ushort)24);
        writer.Write((long)data.Length);
        writer.Write((long)data.Length);
        // The entry's header lies at offset 0, the very start of the archive.
        writer.Write(0L);

        // Both are taken before the next record is written: the directory ends here, and the
        // locator further down must point at this same position.
        long directoryLength = bytes.Position - directoryStart, largeEnd = bytes.Position;
        writer.Write(0x06064b50u);
        // The record's size leaves out its signature and this field itself: 2 + 2 + 4 + 4 + 4 × 8
        // = 44.
        writer.Write(44L);
        writer.Write((ushort)45);
        writer.Write((ushort)45);
        writer.Write(0u);
        writer.Write(0u);
        writer.Write(1L);
        writer.Write(1L);
        writer.Write(directoryLength);
        writer.Write(directoryStart);

        // The locator has a fixed size and stands just before the ordinary end record, which is
        // how a reader coming from the end of the file finds the 64-bit one.
        writer.Write(0x07064b50u);
        writer.Write(0u);
        writer.Write(largeEnd);
        writer.Write(1u);

        writer.Write(0x06054b50u);
        writer.Write(0u);
        writer.Write(ushort.MaxValue);
        writer.Write(ushort.MaxValue);
        writer.Write(uint.MaxValue);
        writer.Write(uint.MaxValue);
        writer.Write((ushort)0);
        return bytes.ToArray();

        // From the version needed to the extra field's length, the entry's own header and its directory record agree.
        void WriteSharedFields(ushort extraLength)
        {
            // Version 4.5 of the format is the one that brought the 64-bit records. The two zeros
            // after it are the flags and the method, where 0 means stored.
            writer.Write((ushort)45);
            writer.Write((ushort)0);
            writer.Write((ushort)0);
            writer.Write(0u);
            writer.Write(crc);
            writer.Write(uint.MaxValue);
            writer.Write(uint.MaxValue);
            writer.Write((ushort)nameBytes.Length);
            writer.Write(extraLength);
        }
    }

    /// <summary>The clip as the packer stored it: uncompressed, which is what lets it be read by offset.</summary>
    private byte[] PackedClip()
    {
        using var zip = ZipFile.OpenRead(BundlePath);
        ZipArchiveEntry entry = zip.GetEntry("film.video.json")!;
        // Equal lengths stand for a stored entry; if the packer began to compress clips, this
        // would fail before any frame is compared.
        Assert.Equal(entry.Length, entry.CompressedLength);
        using var bytes = new MemoryStream();
        using (Stream stream = entry.Open())
        {
            stream.CopyTo(bytes);
        }

        return bytes.ToArray();
    }
}
