/*
 * Checks FileHelper and AtomicFile against real files below Scratch, comparing contents and folder
 * listings as well as returned results. Copy jobs finish through a callback while the engine is
 * stepped, so their tests go through RunJob, which waits for it. The other operations are called
 * directly.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class FileTests : EngineTest
{
    public FileTests() => Runloop.Instance();

    /// <summary>
    /// State 0 moves the source over, and state 1 with moving off copies it; -1 deletes the
    /// destination and -2 both files. A missing source is an error for 0 and -2, though -2 still
    /// deletes the destination, and no error for -1. The source meta.json.old, whose name begins
    /// with the one that RunJob gives to Start, is left alone without an error.
    /// </summary>
    [Theory]
    [InlineData("a", 0, true, null, "new", false)]
    [InlineData("a", 1, false, "new", "new", false)]
    [InlineData("a", -1, true, "new", null, false)]
    [InlineData("a", -2, true, null, null, false)]
    [InlineData("meta.json.old", 0, true, "new", "old", false)]
    [InlineData("missing", 0, true, null, "old", true)]
    [InlineData("missing", -1, true, null, null, false)]
    [InlineData("missing", -2, true, null, null, true)]
    public void JobDoesWhatItsStateSays(string name, int state, bool moves, string? sourceAfter, string? destinationAfter, bool fails)
    {
        string source = name == "missing" ? $"{Scratch}/{name}" : Put($"{Scratch}/{name}", "new");
        string destination = Put(Scratch + "/out/b", "old");
        Error? error = RunJob(source, destination, state, moves);
        Assert.Equal((sourceAfter, destinationAfter), (TextOrNull(source), TextOrNull(destination)));
        Assert.Equal(fails ? source + " is not exist!" : null, error?.Description);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void JobCreatesFoldersAndReportsAWriteThatFails(bool moves)
    {
        string source = Put(Scratch + "/a", "new");
        Put(Scratch + "/out/taken/inner", "kept");
        // A folder stands where the file should go, so the job ends with code -1 and must leave
        // the source in place, since the next job reads it.
        Assert.Equal(-1, RunJob(source, Scratch + "/out/taken", 0, moves)?.Code);
        Assert.Null(RunJob(source, Scratch + "/out/deep/er/b", 0, moves));
        Assert.Equal(["deep/er/b=new", "taken/inner=kept"], Listing(Scratch + "/out"));
    }

    [Fact]
    public void SingleOperationsReportByTheirResult()
    {
        string file = Put(Scratch + "/b", "a longer old text");
        Assert.False(FileHelper.MoveFileSync(Scratch + "/missing", file));
        Assert.True(File.Exists(file));
        Assert.True(FileHelper.WriteFile("abc"u8.ToArray(), file));
        Assert.False(FileHelper.WriteFile([1], Scratch + "/no/folder"));
        // Both hash the bytes of abc, so nothing of the longer old text may remain in the file.
        // The path overload gives eight hexadecimal digits, the array overload the same number in
        // decimal: 0x32d153ff is 852579327.
        Assert.Equal(("32d153ff", "852579327"), (FileHelper.XXHash(file), FileHelper.XXHash("abc"u8.ToArray())));
        Assert.Equal("02cc5d05", FileHelper.XXHash(Scratch + "/missing"));
        Assert.True(FileHelper.MoveFileSync(Put(Scratch + "/a", "moved"), file));
        Assert.Equal("moved", File.ReadAllText(file));

        FileHelper.WriteToFile(file, "é");
        Assert.Equal([0xEF, 0xBB, 0xBF, 0xC3, 0xA9], FileHelper.ReadFile(file));
        Assert.Equal((true, false), (FileHelper.DelFile(file), FileHelper.DelFile(file)));
        Assert.Equal(("rz", "b/c", ""), (FileHelper.GetSuffix("a.b.RZ"), FileHelper.GetSuffix("a.b/c"), FileHelper.GetSuffix("a")));
    }

    [Fact]
    public void FoldersAreMadeCopiedMeasuredAndCleared()
    {
        App.DataFolder = Scratch + "/application";
        Assert.Equal((true, false), (FileHelper.CreateNewFolder(App.DataFolder, "sub"), FileHelper.CreateNewFolder(App.DataFolder, "sub")));
        Assert.Equal(["sub"], FileHelper.GetFolders(App.DataFolder));
        Put(App.DataFolder + "/sub/a.txt", "123");
        Put(App.DataFolder + "/b.bin", "45");

        string copy = App.PersistentFolder + "/cache-of-a-test";
        FileHelper.CopyDir(App.DataFolder, copy);
        Assert.Equal((5, "a.txt"), (FileHelper.DirSize(new(copy)), FileHelper.GetAllFileNames(copy, "*.txt").Single().Name));
        // A folder outside PersistentFolder is refused, while a relative name is looked up below
        // it; there the content goes and the folder itself stays.
        Assert.False(FileHelper.ClearDirectory(App.DataFolder + "/sub"));
        Assert.True(FileHelper.ClearDirectory("cache-of-a-test"));
        Assert.Empty(Directory.GetFileSystemEntries(copy));
        Assert.Equal(["b.bin=45", "sub/a.txt=123"], Listing(App.DataFolder));
    }

    [Fact]
    public void InterruptedReplacementLeavesTheOldFileAndNothingElse()
    {
        string file = Put(Scratch + "/out/a", "old");
        Assert.Throws<IOException>(() => AtomicFile.Write(file, stream =>
        {
            stream.Write(Noise(100_000));
            throw new IOException("The disk is full.");
        }));
        Assert.Equal(["a=old"], Listing(Scratch + "/out"));
    }

    private static Error? RunJob(string source, string destination, int state, bool moves)
    {
        List<Error?> finishes = [];
        var job = FileHelper.FileCoper.Create(source, destination, state);
        job.SetCanMove(moves);
        job.Start("meta.json", (_, error) => finishes.Add(error), null);
        StepUntil(() => finishes.Count > 0);
        // One more step gives a job that finishes twice the chance to show it, which Assert.Single
        // then catches.
        Step();
        return Assert.Single(finishes);
    }
}
