/*
 * Follows an update through the loading screen: its size and progress, the retry, the choice to
 * play without it, and an installation stopped halfway. The constructor packs the update into a
 * served folder, and the tests offer it through a server, withhold it, or lay its files out by
 * hand. AssertRuns then tells by text which content is in use: "Updated" for the update, "Done"
 * for the application's own.
 */
namespace Kiv.Game.Tests;

/// <summary>What the player sees of an update, and the choices offered when it fails.</summary>
public class UpdateFlowTests : FlowTest
{
    private const string Status = "Loading/Status";

    public UpdateFlowTests()
    {
        // The noise hardly compresses, so its 3 << 19 bytes, or 1.5 MB, keep the download large
        // enough for a size to be shown.
        PackWithTextUpdate(Served, () => Write("Screens/ballast.bytes", TestFiles.Noise(3 << 19)));
    }

    private string Served => Path.Combine(Scratch, "served");

    [Fact]
    public void SizeAndProgressAreShownAndAStopCanBeRetried()
    {
        using var hasBeenSeen = new ManualResetEventSlim();
        using var server = new FaultyServer(asked =>
        {
            // Fails screens.rz as often as the updater tries before it gives up; the attempt after
            // that, made by the retry, is served.
            if (asked is { Name: "screens.rz", Attempt: <= UpdateCenter.MaxFailures })
            {
                // Holds the first answer until the screen has been read. The event stays set, so
                // later attempts do not wait, and the time limit keeps a failed test from hanging.
                hasBeenSeen.Wait(TimeSpan.FromSeconds(30));
                asked.Reply(500, []);
            }
            else
            {
                asked.Serve(File.ReadAllBytes(Path.Combine(Served, asked.Name)));
            }
        });
        UseServer(server.Url);
        Boot();
        StepUntil(() => server.Exchanges.Any(asked => asked.Name == "screens.rz"));
        Assert.Equal("Downloading an update (1 MB)…", TextOf(Status));
        Assert.InRange(SceneObject.Find("Loading/Bar/Fill")!.Get<Image>()!.FillAmount, 0.1f, 0.99f);

        Await("updateFailedShown", hasBeenSeen.Set);
        Tap("btnSure", "menuShown");
        AssertRuns("Updated");
    }

    [Fact]
    public void WithTheServerDownTheInstalledGameCanBePlayed()
    {
        UseServer($"http://localhost:{Nginx.FreePort()}/meta.json");
        Await("updateFailedShown", Boot);
        // Without a server the retry fails again and must bring back the same choice.
        Tap("btnSure", "updateFailedShown");
        Tap("btnCancel", "menuShown");
        AssertRuns("Done");
    }

    [Fact]
    public void PlainHttpToAnotherMachineIsRefused()
    {
        // The name begins with localhost but is another host, so comparing the beginning alone
        // would let it through.
        UseServer("http://localhost.invalid/meta.json");
        BootToMenu();
        Assert.Contains("KIV_UPDATE_URL is refused", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void MixIsNeverOfferedForPlayButFinishedOnceItCanBe()
    {
        // A folder now stands where the update must put the file tables.rz, so the installation
        // stops partway.
        TestFiles.Put(Installed + "tables.rz/foreign");
        using (var nginx = new Nginx(Served))
        {
            UseServer(nginx.Url);
            Boot();
            StepUntil(() => TextOf(Status).StartsWith("The update cannot be finished"));
        }

        Assert.False(IsShown("btnCancel"));
        UseServer(null);
        // Once the folder is gone the installation finishes by itself, with no server, from what
        // was already downloaded.
        Await("menuShown", () => Directory.Delete(Installed + "tables.rz", recursive: true));
        AssertRuns("Updated");
    }

    [Fact]
    public void MixIsFinishedWithoutAServerEvenIfNoScreenOfItWorks()
    {
        string[] useless = ["loading.rz", "screens.rz", "tables.rz", "audio.rz", "res_uicommon.rz"];
        FileHelper.CopyDir(Served, Installed + "Update");
        File.WriteAllLines(Installed + "Update/.installing", useless);
        // Each listed bundle is a copy of builtin.rz: a readable file with the wrong content, so
        // the screens cannot come from it.
        Array.ForEach(useless, name => File.Copy(Path.Combine(Served, "builtin.rz"), Installed + name));
        BootToMenu();
        AssertRuns("Updated");
    }

    [Fact]
    public void UpdateMadeForAnotherVersionDoesNotShadowTheApplication()
    {
        Pack(PackingWith(GameModule) with { OutputFolder = Served, Version = App.VersionCode + 1 });
        using var nginx = new Nginx(Served);
        UseServer(nginx.Url);
        BootToMenu();
        AssertRuns("Updated");

        // Without a server, the files made for the next version must give way to the application's
        // own.
        UseServer(null);
        Restart();
        AssertRuns("Done");
    }
}
