/*
 * Tests the release of packaged files into the data folder, where they can be updated later.
 * Install writes a ResourceSet, zips it as an Android package and points App and PathHelper at it;
 * RunRelease then creates a new UpdateCenter, starts its ResRelease and returns what the delegates
 * reported. Install has to come first, because the run takes its content path from PathHelper. The
 * desktop test sets up its folders itself, without a package.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class ReleaseTests : EngineTest
{
    private readonly List<string> m_heard = [];

    public ReleaseTests()
    {
        Runloop.Instance();
        // Registered once for the whole test, so RunRelease has to clear m_heard and not replace
        // it.
        MainCtxEvtManager.AddEvtListener(CommonConst.FINISH_RELEASE, () => m_heard.Add("nothing to do"));
    }

    [Fact]
    public void PackageIsReleasedOnceForEachVersion()
    {
        var first = new ResourceSet("a=1", "deep/er/b=2", "dropped later=3");
        Install(first);
        Put(App.PersistentFolder + "/Init.zip");
        Assert.Equal(["1/3", "2/3", "3/3", "finished"], RunRelease());
        first.AssertInstalled();
        Assert.False(File.Exists(App.PersistentFolder + "/Init.zip"));

        // Stands for a file updated after the release. As the version is still the same, the next
        // run must leave it alone.
        Put(PathHelper.DataPath + "a", "updated");
        Assert.Equal(["nothing to do"], RunRelease());
        Assert.Equal("updated", File.ReadAllText(PathHelper.DataPath + "a"));

        // Version 2 lacks "dropped later", and AssertInstalled compares the whole folder, so the
        // old file has to be gone as well.
        var second = new ResourceSet("a=4", "deep/er/b=2") { Version = 2 };
        Install(second);
        Assert.Equal(["1/2", "2/2", "finished"], RunRelease());
        second.AssertInstalled();
    }

    [Fact]
    public void FailedReleaseIsReportedAndRunsAgain()
    {
        var files = new ResourceSet("a=1", "b=precious");
        // The bytes of b are spoiled inside the zip, so a is written and b then stops the release.
        Install(files, package => Damage(package, "precious"));
        Assert.Equal(["1/2", "failed"], RunRelease());
        // The manifest is missing after a failure, so the folder does not pass for a finished
        // release.
        Assert.Equal(["a=1"], Listing(PathHelper.DataPath));

        Install(files);
        Assert.Equal("finished", RunRelease()[^1]);
        files.AssertInstalled();
    }

    [Fact]
    public void NameMissingFromThePackageIsCountedAndPassedOver()
    {
        // The built package is discarded for one whose manifest names a and b but which contains
        // just b.
        Install(new ResourceSet("a=1", "b=2"), _ => Zip("assets/b=2", "assets/meta.json=" + new ResourceSet("a=1", "b=2").Manifest));
        Assert.Equal(["1/2", "2/2", "finished"], RunRelease());
        Assert.Contains(Logged, entry => entry.Text == "Can not find entry assets/a");
    }

    [Fact]
    public void ManyFilesReportOnceForEachPercent()
    {
        Install(new ResourceSet(Enumerable.Range(0, 1000).Select(index => $"f{index}=x")));
        List<string> heard = RunRelease();
        // With 1000 files a percent is 10 files, so reports come at 1, 11, ... 991. That makes
        // 100, and "finished" is the last of the 101.
        Assert.Equal(101, heard.Count);
        Assert.Equal(["1/1000", "11/1000", "21/1000"], heard[..3]);
        Assert.Equal(["991/1000", "finished"], heard[^2..]);
    }

    [Fact]
    public void DesktopReleasesOnlyOnRequestButAlwaysDropsAnotherVersionsFiles()
    {
        PathHelper.Init(EnumI18nType.kDefault);
        new ResourceSet("a=an update of version 1").WriteTo(PathHelper.DataPath);
        var packaged = new ResourceSet("a=version 2") { Version = 2 };
        packaged.WriteTo(PathHelper.AppContentPath);
        // The name is looked up while the version 1 file is still there, so the lookup after the
        // run shows that this earlier answer is not kept.
        PathHelper.FullPathForFileName("a");
        Assert.Equal(["nothing to do"], RunRelease());
        Assert.Equal("version 2", File.ReadAllText(PathHelper.FullPathForFileName("a").FullPath));

        // Init.zip beside the packaged files is the request that makes a desktop run release them.
        Put(PathHelper.AppContentPath + "Init.zip");
        Assert.Equal(["1/1", "finished"], RunRelease());
        packaged.AssertInstalled();
    }

    [Fact]
    public void PackagedFileIsFoundByItsNameOrItsWholePathAndFolderIsNot()
    {
        Install(new ResourceSet("a=1", "deep/b=2"));
        ApkReader reader = ApkReader.Instance();
        reader.Setup(PathHelper.AppContentPath, App.DataFolder, App.PersistentFolder);

        PackageEntry entry = reader.GetEntry("deep/b")!;
        Assert.Equal(("assets/deep/b", "2"), (entry.Name, System.Text.Encoding.UTF8.GetString(entry.ReadAll()!)));
        Assert.Equal(entry.Name, reader.GetEntry(PathHelper.AppContentPath + "deep/b")?.Name);
        using (var stream = new StreamReader(reader.GetInputStream("a")!))
        {
            Assert.Equal("1", stream.ReadToEnd());
        }

        // The folder is just the front part of an entry's name and has no entry of its own.
        Assert.Null(reader.GetEntry("deep"));
        Assert.False(reader.CopyFile("deep", Scratch + "/copy"));
        Assert.Contains(Logged, line => line.Text == "Can not find entry assets/deep");
    }

    private void Install(ResourceSet files, Func<byte[], byte[]>? alter = null)
    {
        // The folder carries the version, so a second Install does not pick up files of the first.
        // A given alter function receives the finished zip and returns the bytes to install in its
        // place.
        byte[] package = Zip(Listing(files.WriteTo($"{Scratch}/version {files.Version}")).Select(file => "assets/" + file));
        (App.Platform, App.DataFolder) = (Platform.Android, Put(Scratch + "/package.zip", alter?.Invoke(package) ?? package));
        PackageFiles.Init();
        PathHelper.Init(EnumI18nType.kDefault);
    }

    private List<string> RunRelease()
    {
        m_heard.Clear();
        // Dropping the instance makes the run start without the state of the one before, as after
        // a restart of the app.
        UpdateCenter.DestroyInstance();
        ResRelease release = UpdateCenter.Instance.InitResManifest(PathHelper.AppContentPath);
        release.progressDelegate = (count, total) => m_heard.Add($"{count}/{total}");
        release.finishDelegate = () => m_heard.Add("finished");
        release.failedDelegate = _ => m_heard.Add("failed");
        release.StartRelease();
        // Progress lines contain a slash, so the first line without one is the end, be it
        // finished, failed or nothing to do. The list returned is m_heard itself, which the next
        // run clears.
        StepUntil(() => m_heard.Any(line => !line.Contains('/')));
        return m_heard;
    }
}
