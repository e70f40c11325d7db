/*
 * Checks Unzip against small archives built in memory, their entries written as name=text and
 * extracted two folders below Scratch. The first four tests go through Extract, which starts the
 * extraction with callbacks, steps until the finish callback has come and returns its error, null
 * on success. Progress gathers in m_progress meanwhile. The last test calls the step-by-step
 * methods on a stream instead.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class UnzipTests : EngineTest
{
    private readonly List<(int Count, int Total)> m_progress = [];

    public UnzipTests() => Runloop.Instance();

    private string Out => Scratch + "/deep/out";

    [Fact]
    public void EntriesReplaceFilesMakeTheirFoldersAndSkipTheIgnoredPrefix()
    {
        Put(Out + "/a", "a longer old text");
        Assert.Null(Extract(Zip("meta.json=1", "./meta.json.old=2", "sub/meta.json=3", "./a=4", @"x\y=5", "empty/")));
        Assert.Equal(["a=4", "sub/meta.json=3", "x/y=5"], Listing(Out));
        Assert.True(Directory.Exists(Out + "/empty"));
        // Entries that are passed over count as well: two of the six are skipped, yet the count
        // runs from 1 to 6.
        Assert.Equal(Enumerable.Range(1, 6).Select(count => (count, 6)), m_progress);
    }

    [Fact]
    public void ProgressComesOnceForEachPercent()
    {
        Assert.Null(Extract(Zip(Enumerable.Range(0, 1000).Select(number => $"meta.json.{number}"))));
        // One percent of 1000 entries is ten, so the reports come at 1, 11, 21 and so on up to
        // 991.
        Assert.Equal(Enumerable.Range(0, 100).Select(step => (10 * step + 1, 1000)), m_progress);
    }

    [Theory]
    [InlineData("../escaped")]
    [InlineData("a/../../escaped")]
    [InlineData(@"..\escaped")]
    [InlineData("/escaped")]
    [InlineData("C:/escaped")]
    public void HostileNameFailsTheExtractionBeforeAnythingIsWritten(string name)
    {
        // The harmless entry comes first, so an empty folder shows that names are checked ahead of
        // the first write.
        Assert.Contains("outside", Extract(Zip("harmless=1", name + "=2"))?.Description);
        Assert.Empty(Listing(Scratch + "/deep"));
    }

    [Theory]
    [InlineData("data")]
    [InlineData("length")]
    [InlineData("directory")]
    public void DamagedArchiveFailsAndLeavesTheOldFile(string damaged)
    {
        byte[] archive = Zip("a=the new text");
        // Offset of the uncompressed size in a ZIP directory record; adding one makes it claim 13
        // bytes for a 12-byte text.
        const int LengthInDirectoryRecord = 24;
        if (damaged == "length")
        {
            archive[archive.AsSpan().IndexOf("PK\x01\x02"u8) + LengthInDirectoryRecord]++;
        }

        Put(Out + "/a", "old");
        Error? error = Extract(damaged switch { "data" => Damage(archive, "new"), "directory" => archive[..^30], _ => archive });
        Assert.Equal((0, 0), (error?.Domain, error?.Code));
        Assert.Equal(["a=old"], Listing(Out));
    }

    [Fact]
    public void ArchiveCanBeWalkedStepByStep()
    {
        var unzip = Unzip.Create("", Out);
        Assert.True(unzip.OpenWithStream(new MemoryStream(Zip("a=1", "b=2", "c=3"))));
        unzip.BeginUnzip();
        // Writes a as the next entry and c by name, so b is missing until UnZipSync writes the
        // full set.
        Assert.True(unzip.HasNextEntry() && unzip.UnzipNextEntry() && unzip.UnzipEntry("c"));
        Assert.Equal(["a=1", "c=3"], Listing(Out));
        Assert.True(unzip.UnZipSync());
        Assert.Equal(unzip.EntryCount(), Listing(Out).Length);
        Assert.False(unzip.UnzipEntry("missing"));
    }

    private Error? Extract(byte[] archive)
    {
        List<Error?> finishes = [];
        Unzip.Create(Put(Scratch + "/archive.zip", archive), Out)
            .Start("meta.json", (_, error) => finishes.Add(error), (_, count, total) => m_progress.Add((count, total)));
        StepUntil(() => finishes.Count > 0);
        return Assert.Single(finishes);
    }
}
