using System.Text.Json.Nodes;

namespace Kiv.Game.Tests;

/// <summary>
/// Whatever cuts an update short, a reload or a journal that nothing can finish, the next start plays with the server down, and
/// with the server up the data folder ends with exactly what it serves.
/// </summary>
public class InterruptedUpdateTests : FlowTest
{
    public InterruptedUpdateTests() => PackWithTextUpdate(Served, () => Write("Screens/ballast.bytes", TestFiles.Noise(3 << 19)));

    private string Served => Path.Combine(Scratch, "served");

    /// <summary>A reload, as a module may make at any time, while the update downloads or installs.</summary>
    [Theory]
    [InlineData("frame 10")]
    [InlineData("frame 30")]
    [InlineData("frame 60")]
    [InlineData("downloadSingleProgress 0/")]
    [InlineData("keepDownload")]
    [InlineData("startUnzip")]
    [InlineData("keepUnzip 0/")]
    [InlineData("keepUnzip 1/")]
    [InlineData("unzipSingleProgress")]
    public void ReloadWhileTheUpdateRunsLeavesAGameThatStartsAgain(string moment)
    {
        using (var nginx = new Nginx(Served, "limit_rate 4m;"))
        {
            UseServer(nginx.Url);
            ReloadAt(moment);
            BootToMenuPastAnyOffer();

            // Two runs on one folder would take each other's files away, and one of them would stop.
            Assert.DoesNotContain("The update has stopped", DaysLog());
        }

        UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
        Restart(BootToMenuPastAnyOffer);

        using (var nginx = new Nginx(Served))
        {
            UseServer(nginx.Url);
            Restart();
            AssertRuns("Updated");
            AssertInstalledAsServed();
        }
    }

    /// <summary>An empty journal, or one with only the line of a file going into place, and no manifest to finish from.</summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("", true)]
    [InlineData("\ttables.rz\tsha256:00\t\n", false)]
    [InlineData("\ttables.rz\tsha256:00\t\n", true)]
    public void JournalThatNothingCanFinishLetsTheInstalledGamePlay(string journal, bool isServerUp)
    {
        using (var nginx = new Nginx(Served))
        {
            UseServer(nginx.Url);
            BootToMenu();
            AssertRuns("Updated");
        }

        TestFiles.Put(Installed + "Update/.installing", journal);
        if (isServerUp)
        {
            using var nginx = new Nginx(Served);
            UseServer(nginx.Url);
            Restart();
        }
        else
        {
            UseServer(null);
            Restart();
        }

        AssertRuns("Updated");
        Assert.False(UpdateCenter.HasUnfinishedUpdate);
    }

    /// <summary>A kill after any deletion of a fallback, which a start whose installed texts are damaged makes.</summary>
    [Fact]
    public void FallbackCutShortAfterAnyOfItsDeletionsIsFinishedAtTheNextStart()
    {
        using var nginx = new Nginx(Served);
        int kill = 0;
        for (bool isKilled = true; isKilled;)
        {
            kill++;
            UseServer(nginx.Url);
            Restart();
            AssertRuns("Updated");
            File.WriteAllBytes(Installed + "tables.rz", File.ReadAllBytes(Installed + "tables.rz")[..1000]);

            int deleted = 0;
            UseServer(null);
            Restart(() =>
            {
                FallbackKill.After(kill, count => deleted = count);
                Boot();
                StepUntil(() => StartUp.Failure is not null);
            });
            Assert.Contains("damaged: tables.rz", StartUp.Failure);
            TakeErrors();
            isKilled = deleted == kill;

            UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
            Restart(BootToMenuPastAnyOffer);
            AssertRuns("Done");

            UseServer(nginx.Url);
            Restart();
            AssertRuns("Updated");
            AssertInstalledAsServed();
        }

        // The last turn had every deletion through.
        Assert.InRange(kill, 5, 100);
    }

    /// <summary>
    /// The texts move from a key of their own into an archive at the same place, and back when the older output is published again:
    /// each time the game plays the served texts, offline too, and the data folder holds just what the server's files make.
    /// </summary>
    [Fact]
    public void FileThatMovesIntoAnArchiveAndBackIsNeverLost()
    {
        string archived = Path.Combine(Scratch, "archived");
        FileHelper.CopyDir(Served, archived);
        JsonObject manifest = JsonNode.Parse(File.ReadAllText(Path.Combine(archived, "meta.json")))!.AsObject();
        JsonObject files = manifest["files"]!.AsObject();
        files.Remove("tables.rz");
        var bytes = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(bytes, System.IO.Compression.ZipArchiveMode.Create))
        {
            using Stream entry = zip.CreateEntry("tables.rz").Open();
            entry.Write(File.ReadAllBytes(Path.Combine(Served, "tables.rz")));
        }

        byte[] archive = bytes.ToArray();
        File.WriteAllBytes(Path.Combine(archived, "p.zip"), archive);
        files["p.zip"] = new JsonObject
        {
            ["hash"] = "sha256:" + Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(archive)),
            ["size"] = $"{archive.Length}",
        };
        File.WriteAllText(Path.Combine(archived, "meta.json"), manifest.ToJsonString());
        File.Delete(Path.Combine(archived, "tables.rz"));

        foreach (string served in new[] { archived, Served })
        {
            using (var nginx = new Nginx(served))
            {
                UseServer(nginx.Url);
                Restart();
                AssertRuns("Updated");
            }

            UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
            Restart(BootToMenuPastAnyOffer);
            AssertRuns("Updated");
            Assert.Equal(File.ReadAllBytes(Path.Combine(Served, "tables.rz")), File.ReadAllBytes(Installed + "tables.rz"));
        }

        AssertInstalledAsServed();
    }

    /// <summary>A disk too small for the update: it is refused before anything is fetched, and the player's settings are saved.</summary>
    [VolumeFact("tmpfs")]
    public void UpdateThatWouldFillTheDiskLeavesRoomForTheSave()
    {
        string served = Path.Combine(Scratch, "served-large");
        Write("Screens/ballast.bytes", TestFiles.Noise(4 << 20));
        Pack(PackingWith(GameModule) with { OutputFolder = served });
        using Volume disk = Volume.Small(Path.Combine(Scratch, "small"), 3 << 20);
        App.DataFolder = App.PersistentFolder = disk.Folder.TrimEnd('/');
        using (var nginx = new Nginx(served))
        {
            UseServer(nginx.Url);
            Await("updateFailedShown", Boot);
            Assert.Equal("The storage has no room for the update. You can play what is installed.", TextOf("txtContent"));
            Tap("btnCancel", "menuShown");
            Tap("Menu/Settings", "settingsShown");
            Tap("Popup/Music/Switch");
            Step(2);
        }

        Assert.DoesNotContain(Directory.GetFiles(disk.Folder, "*.download", SearchOption.AllDirectories), _ => true);
        UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
        Restart(BootToMenuPastAnyOffer);
        Assert.Contains("\"music\": false", File.ReadAllText(Path.Combine(App.PersistentFolder, "save.json")));
        AssertRuns("Done");
    }

    private static void BootToMenuPastAnyOffer()
    {
        bool isOffered = false;
        Action offered = () => isOffered = true;
        CrossCtxEvtManager.AddNoArgEvtListener("updateFailedShown", offered);
        try
        {
            if (!StartUp.IsRunning)
            {
                Boot();
            }

            bool isShown = false;
            Action shown = () => isShown = true;
            CrossCtxEvtManager.AddNoArgEvtListener("menuShown", shown);
            StepUntil(() =>
            {
                if (isOffered)
                {
                    isOffered = false;
                    Tap("btnCancel");
                }

                return isShown;
            });
            CrossCtxEvtManager.RemoveNoArgEvtListener("menuShown", shown);
        }
        finally
        {
            CrossCtxEvtManager.RemoveNoArgEvtListener("updateFailedShown", offered);
        }
    }

    /// <summary>Boots, and reloads once at the frame of the update or at its first event that begins with the text.</summary>
    private static void ReloadAt(string moment)
    {
        if (moment.StartsWith("frame ", StringComparison.Ordinal))
        {
            SdkLibrary.UseStandIn(Vurize.StandIn.Start(EngineLog.Info));
            BuiltInContent.Start();
            StepUntil(() => UpdateCenter.Instance.GetBaseMetaPath().Length > 0);

            // Frames as the headless player steps them while the update's threads work: each yields for a millisecond.
            int frames = 0;
            StepUntil(() => ++frames > int.Parse(moment[6..]));
            UIRoot2d.Instance.Reload();
            return;
        }

        string name = moment.Split(' ')[0];
        bool hasReloaded = false;
        Action<object?> listener = value =>
        {
            string heard = value is null ? name : $"{name} {value}";
            if (!hasReloaded && heard.StartsWith(moment, StringComparison.Ordinal))
            {
                hasReloaded = true;
                UIRoot2d.Instance.Reload();
            }
        };
        CrossCtxEvtManager.AddEvtListener(name, listener);
        Action noArgument = () => listener(null);
        CrossCtxEvtManager.AddNoArgEvtListener(name, noArgument);
        Boot();
        StepUntil(() => hasReloaded);
        CrossCtxEvtManager.RemoveEvtListener(name, listener);
        CrossCtxEvtManager.RemoveNoArgEvtListener(name, noArgument);
    }

    /// <summary>The data folder, the log and the download folder aside, holds the served manifest and each file that it changed.</summary>
    private void AssertInstalledAsServed()
    {
        JsonObject served = JsonNode.Parse(File.ReadAllText(Path.Combine(Served, "meta.json")))!["files"]!.AsObject();
        JsonObject packaged = JsonNode.Parse(File.ReadAllText(Path.Combine(App.ContentFolder, "meta.json")))!["files"]!.AsObject();
        string[] changed = [.. served.Where(file => packaged[file.Key]?["hash"]?.ToString() != file.Value!["hash"]!.ToString())
            .Select(file => file.Key)];
        string[] installed = [.. new FolderStorage(Installed).ListFiles()
            .Where(name => !name.StartsWith("logs/", StringComparison.Ordinal) && !name.StartsWith("Update/", StringComparison.Ordinal))];
        Assert.Equal(changed.Append("meta.json").Order(StringComparer.Ordinal), installed.Order(StringComparer.Ordinal));
        Assert.All(installed, name => Assert.Equal(File.ReadAllBytes(Path.Combine(Served, name)), File.ReadAllBytes(Installed + name)));
        Assert.False(UpdateCenter.HasUnfinishedUpdate);
    }
}
