/*
 * Follows updates from the check through the manifest and the downloads to the unpacking, and pins
 * what each stage reports. The server tests write a local state, serve a remote one from nginx or
 * FaultyServer, and compare the installed files, and in places the Events list and the requests
 * made. Two tests use no server: they fill a run's list by hand with 100,000 removals and start it
 * at the downloads. The last two check ResManifest by itself.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class UpdatePipelineTests : UpdateTest
{
    private string Served => Scratch + "/served";

    [Fact]
    public void OnlyTheDifferenceTravelsAndEveryStageIsReportedInOrder()
    {
        new ResourceSet("gone=1", "same=2", "changed=3").WriteTo(PathHelper.DataPath);
        var remote = new ResourceSet("same=2", "changed=new", "ui/50% #1?.png=fresh");
        // The right text for changed lies here already, so only the ui file is asked for. The
        // announced size still counts both: 3 + 5 = 8 bytes.
        Put(PathHelper.DownloadPath + "changed", "new");
        remote.WriteTo(Served + "/res");
        using var nginx = new Nginx(Served);

        Assert.Null(Update(nginx.Url + "res/"));
        remote.AssertInstalled();
        Assert.Equal(
            [
                "checkUpdateFinish ", "metaDownloadFinish 8.00B",
                "downloadSingleProgress 0/3", "downloadSingleProgress 1/3", "keepDownload 1",
                "downloadSingleProgress 1/3", "keepDownload 1.00", "downloadSingleProgress 2/3",
                "downloadSingleProgress 2/3", "downloadSingleProgress 3/3", "startUnzip",
                "keepUnzip 0/3", "keepUnzip 1/3", "unzipSingleProgress 0.33",
                "keepUnzip 1/3", "keepUnzip 2/3", "unzipSingleProgress 0.67",
                "keepUnzip 2/3", "keepUnzip 3/3", "unzipSingleProgress 1.00", "unzipFinish",
            ],
            Events);

        Assert.Null(Update(nginx.Url + "res/"));
        Assert.Equal(["checkUpdateFinish ", "metaDownloadFinish 0.00B", "downloadSingleProgress 0/0"], Events);
        // Covers both updates. The name has characters that a URL must escape, so this also shows
        // that the key reached the server intact.
        Assert.Equal(["res/ui/50% #1?.png"], nginx.Requests.Select(request => request.Name).Where(name => name != "res/meta.json"));
    }

    [Fact]
    public void PackagedManifestStandsInForAMissingLocalOneAndADamagedOneIsOutgrown()
    {
        new ResourceSet("a=1", "b=2").WriteTo(PathHelper.AppContentPath);
        var remote = new ResourceSet("a=1", "b=22");
        using var server = new FaultyServer(asked => asked.Serve(remote.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        // The package has the same a, so it is not brought into the data folder, which gets b and
        // the manifest.
        Assert.Equal(["b=22", "meta.json=" + remote.Manifest], Listing(PathHelper.DataPath));

        Put(PathHelper.DataPath + "meta.json", "{ damaged");
        Assert.Null(Update(server.Url));
        remote.AssertInstalled();
        // Counted over both updates: b is not fetched again although the manifest that listed it
        // cannot be read.
        Assert.Single(server.Exchanges, asked => asked.Name == "b");
    }

    [Theory]
    [InlineData("sha256:")]
    [InlineData("opaque-")]
    public void ArchivesAreUnpackedAndALeftoverOneIsNotTakenForItsSuccessor(string hashPrefix)
    {
        var remote = new ResourceSet { HashPrefix = hashPrefix, ["top.zip"] = Zip("meta.json=forged", "c=3") };
        using var server = new FaultyServer(asked => asked.Serve(remote.BytesOf(asked.Name)));
        // Both texts have five letters, so size need not tell the second archive from the first,
        // and an opaque hash cannot be checked against the leftover's bytes.
        foreach (string text in new[] { "first", "other" })
        {
            // Below its own folder an archive may use any name, even those that the game keeps for itself at the top.
            remote["pack/p.zip"] = Zip($"Update/a={text}");
            Assert.Null(Update(server.Url));
            Assert.Single(Events, "unzipFinish");
            // The meta.json entry of top.zip is passed over, so the manifest listed here is the
            // server's.
            Assert.Equal(["c=3", "meta.json=" + remote.Manifest, $"pack/Update/a={text}"], Listing(PathHelper.DataPath).Where(file => !file.StartsWith("Update/", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void LeftoversInTheDownloadFolderAreNeverTrusted()
    {
        var remote = new ResourceSet("code=good");
        // As long as the right text, so its size does not give it away.
        Put(PathHelper.DownloadPath + "code", "evil");
        byte[] resumable = [.. "!zeqa"u8, .. BitConverter.GetBytes((long)remote.Manifest.Length), .. BitConverter.GetBytes(1L)];
        Put(PathHelper.DownloadPath + "meta.json.download", resumable);
        using var server = new FaultyServer(asked => asked.Serve(remote.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        remote.AssertInstalled();
    }

    [Fact]
    public void ThousandsOfRemovedFilesNeedNoDeepStack()
    {
        UpdateCenter center = NewRun();
        var removed = new UpdateContent();
        removed.GetResult(new MetaInfo.MetaDiff { url = "gone", state = -1, size = "0" });
        // Lists one object 100,000 times. A stage that called itself for the next item would go
        // that many frames deep.
        Array.ForEach(new int[100_000], _ => center.Add2UpdateList(removed));

        // A file in the download folder's place stops the run as soon as the unpack stage begins.
        Put(PathHelper.DownloadPath.TrimEnd('/'));
        Assert.NotNull(RunStages(center.StartNextDownload));
        Assert.Equal(["downloadSingleProgress 100000/100000", "startUnzip", "keepUnzip 0/100000"], Events[^3..]);
    }

    /// <summary>On a folder that ignores case, each removal of an old spelling is passed over, and so in constant stack depth too.</summary>
    [Fact]
    public void ThousandsOfRemovalsThatTheInstallPlacesNeedNoDeepStack()
    {
        InstallPlan.NameComparerOf = _ => StringComparer.OrdinalIgnoreCase;
        UpdateCenter center = NewRun();
        var placed = new UpdateContent();
        // A real hash lets the file put in the download folder be accepted, as no server runs
        // here.
        string hash = "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("new"u8));
        placed.GetResult(new MetaInfo.MetaDiff { url = "a", state = 1, hash = hash, size = "3" });
        center.Add2UpdateList(placed);
        var removed = new UpdateContent();
        removed.GetResult(new MetaInfo.MetaDiff { url = "A", state = -1, size = "0" });
        Array.ForEach(new int[100_000], _ => center.Add2UpdateList(removed));
        Put(PathHelper.DownloadPath + "a", "new");

        Assert.Null(RunStages(center.StartNextDownload));
        Assert.Equal(["keepUnzip 100001/100001", "unzipSingleProgress 1.00", "unzipFinish"], Events[^3..]);
        Assert.Equal("new", File.ReadAllText(PathHelper.DataPath + "a"));
    }

    /// <summary>
    /// 1,048,575 bytes are just under 1024 K and show as 1023.00K; 3,670,016 bytes are 3.5 M and
    /// show as 3.00M.
    /// </summary>
    [Theory]
    [InlineData(0, "0.00B")]
    [InlineData(1023, "1023.00B")]
    [InlineData(1_048_575, "1023.00K")]
    [InlineData(3_670_016, "3.00M")]
    public void SizeTextDropsTheFraction(long bytes, string text) => Assert.Equal(text, ResManifest.SizeText(bytes));

    [Fact]
    public void DifferenceListsChangedAndNewFilesBeforeRemovedOnes()
    {
        ResManifest cloud = new(), local = new();
        cloud.Parse(new ResourceSet("a.zip=1", "b=2", "c.ZIP=3").WriteTo(Scratch + "/cloud") + "/meta.json");
        local.Parse(new ResourceSet("d=4", "b=2", "c.ZIP=9").WriteTo(Scratch + "/local") + "/meta.json");
        // A missing file is no error and keeps what was parsed before, and the cut one below
        // throws without losing it: c.ZIP and d are still compared from the local set.
        local.Parse(Scratch + "/missing.json");
        Assert.Throws<InvalidDataException>(() => local.Parse(Put(Scratch + "/cut.json", """{"version":7,"files":{"x":""")));
        // State is 1 for a new key, 0 for a changed one and -1 for a removed one, whose size is
        // given as 0. The equal b is left out, and c.ZIP shows that the zip suffix is matched by
        // case.
        Assert.Equal(
            [("a.zip", 1, true, "1"), ("c.ZIP", 0, false, "1"), ("d", -1, false, "0")],
            ResManifest.CloudDiffWithLocal(cloud, local).Select(diff => (diff.url, diff.state, diff.isZip, diff.size)));
    }
}
