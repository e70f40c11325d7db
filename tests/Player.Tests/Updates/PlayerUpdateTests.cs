/*
 * Runs the player as a separate headless process, with nginx serving a packed update where a test
 * needs one, and checks which files were requested and which ended up installed. PackUpdate or
 * Pack fills the served folder, Play runs a script that has to succeed, and KillWhen ends a player
 * as soon as a condition on the disk holds. The runs of one test share a data folder, so each
 * begins with what the one before it left behind, and their order matters.
 */
using System.Diagnostics;
using Kiv.Packer;

namespace Kiv.Player.Tests;

/// <summary>The real player and the real game, updated from nginx and killed on the way.</summary>
public class PlayerUpdateTests : UpdatedGameTest
{
    /// <summary>
    /// Passes only with both halves of the update: PackUpdate renames the module's "menuShown" to
    /// "secondMenuShown" and adds the AddedByTheUpdate object to the first level.
    /// </summary>
    private const string PlaysTheUpdate = "await secondMenuShown 120\ntap Card1\nawait levelShown 60\ntap AddedByTheUpdate";
    private const string PlaysThePackage = "await menuShown 120";

    [Theory]
    [InlineData("desktop")]
    [InlineData("android")]
    public void NewCodeAndLevelRunWithoutARestartAndOnlyTheyTravel(string platform)
    {
        PackUpdate();
        using var nginx = new Nginx(Served);
        Play(PlaysTheUpdate, nginx.Url, platform);

        // The lists of bundles carry the bundles' hashes, so they change with every update.
        Assert.Equal(
            ["level1.rz", "patch.rz"],
            nginx.Requests.Select(request => request.Name).Where(name => name != "meta.json" && !name.StartsWith("AssetBundles/")));

        // Without an update address the new code and level can only come from what the first run
        // stored.
        Play(PlaysTheUpdate, url: null, platform);
        AssertHas(Served);
    }

    [Fact]
    public void UpdateWhoseModuleCannotStartIsRemovedSoThatTheNextCanCome()
    {
        FileHelper.CopyDir(Path.Combine(PlayerProcess.RepositoryRoot, "game/content"), SourceFolder);
        // The module stays readable but has no GameInit any more. Single throws if the game stops
        // having exactly one such method, so the test cannot go on with an intact module.
        byte[] withoutEntry = TestModule.Changed(module =>
            module.GetType("Game.GameStart").Methods.Single(method => method.Name == "GameInit").Name = "Other");
        Pack(new PackOptions(SourceFolder, Served) { Module = TestFiles.Put(Scratch + "/broken.dll", withoutEntry) });
        using var nginx = new Nginx(Served);
        using (PlayerProcess player = Start(PlaysThePackage, nginx.Url, "desktop"))
        {
            player.WaitForExit().AssertFailed(1, "start the game again");
        }

        // This packs into the folder that the running nginx already serves, while the data folder
        // is still as the failed run left it.
        PackUpdate();
        Play(PlaysTheUpdate, nginx.Url, "desktop");
        AssertHas(Served);
    }

    [Fact]
    public void KilledWhileDownloadingAndUnpackingItConvergesAndFetchesNothingTwice()
    {
        const int Ballast = 6 << 20;
        // At 4 MiB a second, 6 MiB of ballast take about a second and a half, which leaves time to
        // catch the download at its first byte and again at 3 MiB.
        Write("Level1/ballast.bytes", TestFiles.Noise(Ballast));
        Enumerable.Range(0, 200).ToList().ForEach(number => Write($"ExternalRes/{number:000}.txt", $"loose file {number}"));
        PackUpdate();
        using var nginx = new Nginx(Served, "limit_rate 4m;");
        string partial = Installed + "Update/level1.rz.download";
        // The first run to reach level1.rz asks from zero. Each offset added in the loop is what
        // the following run must ask for, so the last one belongs to the run that goes on to
        // unpack.
        List<string> expectedRanges = ["bytes=0-"];

        KillWhen(() => File.Exists(Installed + "Update/ExternalRes/100.txt"), nginx.Url);
        foreach (int length in new[] { 1, Ballast / 2 })
        {
            KillWhen(() => new FileInfo(partial) is { Exists: true } file && file.Length >= length, nginx.Url);

            // A kill in the very middle of a write may tear the tail off, and then the file rightly starts again.
            byte[] held = FileHelper.ReadFile(partial);
            // The last 20 bytes must begin with the marker and end with the length of all that
            // precedes them. A partial file of 3145748 bytes whose tail says 3145728 is continued
            // with "bytes=3145728-"; any mismatch means "bytes=0-". The length is tested first
            // because slicing a shorter array would throw.
            bool hasTail = held.Length >= 20 && held.AsSpan(^20).StartsWith("zeqa"u8)
                && BitConverter.ToInt64(held.AsSpan(^8)) == held.Length - 20;
            expectedRanges.Add($"bytes={(hasTail ? held.Length - 20 : 0)}-");
        }

        // Once unpacking has begun every file is on the device, so the server is no longer needed.
        WhileStuckAt("meta.json", () =>
        {
            // This run still needs the server, for the rest of level1.rz. The three conditions
            // name ever later files, so that each run has to get further than the last.
            KillWhen(() => File.Exists(Installed + "ExternalRes/000.txt"), nginx.Url);
            KillWhen(() => File.Exists(Installed + "ExternalRes/100.txt"), url: null);
            KillWhen(() => File.Exists(Installed + "patch.rz"), url: null);
        });
        Assert.False(File.Exists(Installed + "meta.json"));

        Play(PlaysTheUpdate, url: null, "desktop");
        AssertHas(Served);
        // Comparing the whole sequence also shows that no run asked for level1.rz again once it
        // was complete.
        Assert.Equal(expectedRanges, nginx.Requests.Where(request => request.Name == "level1.rz").Select(request => request.Range));

        // The first kill may have caught one small file on its way.
        Assert.InRange(nginx.Requests.Count(request => request.Name.StartsWith("ExternalRes/")), 200, 201);
    }

    [Fact]
    public void ReleaseKilledAtAnyFileRunsAgainAndThenNeverMore()
    {
        var manifest = new ResManifest();
        manifest.Parse(Path.Combine(Packaged, "meta.json"));
        // The loop below relies on this being the order in which files are released, with
        // meta.json last.
        string[] names = [.. manifest.AllResMd5().Keys, "meta.json"];
        // Index 0 is left out because the kill waits for the file before the stuck one. Ten names
        // would give 1, 5 and 9, the last being meta.json itself.
        foreach (int index in new[] { 1, names.Length / 2, names.Length - 1 })
        {
            WhileStuckAt(names[index], () => KillWhen(() => File.Exists(Installed + names[index - 1]), url: null, "android"));
            Assert.False(File.Exists(Installed + names[index]) || File.Exists(Installed + "meta.json"));
        }

        Play(PlaysThePackage, url: null, "android");
        Assert.All(names, name => Assert.True(File.Exists(Installed + name), name));
        AssertHas(Packaged);

        // Equal write times after another run show that it wrote none of these files again, which
        // comparing contents could not tell.
        DateTime[] written = [.. names.Select(name => File.GetLastWriteTimeUtc(Installed + name))];
        Play(PlaysThePackage, url: null, "android");
        Assert.Equal(written, names.Select(name => File.GetLastWriteTimeUtc(Installed + name)));
    }

    [Fact]
    public void FailedReleaseOffersARetryOrPlayFromThePackage()
    {
        // A folder that bears the file's name keeps patch.rz from being put in place, so the first
        // try and the retry both fail until the script cancels.
        Directory.CreateDirectory(Installed + "patch.rz");
        Play("await updateFailedShown 60\ntap btnSure\nawait updateFailedShown 60\ntap btnCancel\n" + PlaysThePackage, url: null, "android");
        Assert.False(File.Exists(Installed + "meta.json"));
    }

    private PlayerProcess Start(string script, string? url, string platform) => new(
        ["--headless", "--platform", platform, "--data", App.DataFolder, "--script", TestFiles.Put(Scratch + "/run.play", script)],
        ("KIV_UPDATE_URL", url));

    private void Play(string script, string? url, string platform)
    {
        using PlayerProcess player = Start(script, url, platform);
        player.WaitForExit().AssertSucceeded();
    }

    private void KillWhen(Func<bool> condition, string? url, string platform = "desktop")
    {
        using PlayerProcess player = Start("await theKill 120", url, platform);
        // A timeout yields false rather than an exception, so the player is killed either way and
        // its output can go into the failure message. The condition must not hold before the
        // start, or the player would be killed before it has done anything.
        bool happened = SpinWait.SpinUntil(condition, TimeSpan.FromSeconds(90));
        PlayerResult result = player.Kill();
        Assert.True(happened && !result.Output.Contains("[ERROR") && !result.Output.Contains("Exception:"), result.ToString());
    }

    /// <summary>Kills players that cannot get past writing the file: its temporary copy is a named pipe that nobody reads.</summary>
    private void WhileStuckAt(string name, Action kills)
    {
        // Opening a named pipe for writing blocks until somebody opens it for reading, which holds
        // the player at exactly this file.
        string pipe = Installed + name + ".incoming";
        Directory.CreateDirectory(Path.GetDirectoryName(pipe)!);
        Process.Start("mkfifo", [pipe]).WaitForExit();
        kills();
        // The pipe has to go first, since writing to it would block the test as well. The ordinary
        // file put in its place is a stale leftover that the next run must cope with, and
        // AssertHas later insists that no ".incoming" file remains.
        File.Delete(pipe);
        File.WriteAllText(pipe, "half a file");
    }
}
