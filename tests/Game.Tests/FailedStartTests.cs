/*
 * Boots the game with one planted fault at a time and checks the failure's text and what became of
 * the installed files. The constructor packs the game and installs a text update beside it, so
 * that every case has files to lose. A case then damages a packaged or an installed file, or takes
 * the UI root out of the boot scene. The listing made just before the boot must survive where the
 * fault is not laid to the installed files, and must end empty where it is.
 */
namespace Kiv.Game.Tests;

/// <summary>A start that fails empties the data folder only when the fault lies in what an update or the release put there.</summary>
public class FailedStartTests : FlowTest
{
    public FailedStartTests()
    {
        // An update of the texts alone, installed.
        string served = Path.Combine(Scratch, "served");
        // The source is left with the update's texts, so the first ones are written back for the
        // cases that pack again.
        Write("Tables/texts.csv", PackWithTextUpdate(served));
        foreach (string name in new FolderStorage(served).ListFiles())
        {
            byte[] update = File.ReadAllBytes(Path.Combine(served, name));
            string packaged = Path.Combine(App.ContentFolder, name);
            if (!File.Exists(packaged) || !update.AsSpan().SequenceEqual(File.ReadAllBytes(packaged)))
            {
                TestFiles.Put(Installed + name, update);
            }
        }
    }

    [Theory]
    [InlineData("no UI root", "no UIRoot2d", false)]
    [InlineData("packaged screens cut short", "damaged: screens.rz", false)]
    [InlineData("packaged build description cut short", "buildInfo.json is damaged", false)]
    [InlineData("packaged text manifest cut short", "damaged: manifest.rz", false)]
    [InlineData("installed texts cut short", "damaged: tables.rz", true)]
    [InlineData("installed text manifest cut short, and no manifest lists it", "damaged: manifest.rz", true)]
    [InlineData("installed screens cut short", "damaged: screens.rz", true)]
    [InlineData("installed module broken", "Load DLL error", true)]
    [InlineData("installed module from an archive broken", "Load DLL error", true)]
    [InlineData("no UI root while half installed", "no UIRoot2d", true)]
    public void OnlyAFaultInTheInstalledFilesHasThemRemoved(string fault, string reason, bool liesInThem)
    {
        // Without this, a setup that installed nothing would still pass the cases that expect an
        // empty folder.
        Assert.Contains(InstalledFiles(), file => file.StartsWith("tables.rz=", StringComparison.Ordinal));
        switch (fault)
        {
            case "no UI root" or "no UI root while half installed":
                string init = File.ReadAllText(Path.Combine(SourceFolder, "BuiltIn/init.scene.json"));
                Write("BuiltIn/init.scene.json", init.Replace("\"UIRoot2d\": { \"uiCam\": \"UICamera\" },", ""));
                Pack(PackingWith(GameModule));
                // The package is at fault in both cases, but a journal left by an unfinished
                // install is enough to have the installed files removed.
                if (fault.EndsWith("installed"))
                {
                    TestFiles.Put(Installed + "Update/.installing", "tables.rz");
                }

                break;
            case "packaged screens cut short":
                CutShort(Path.Combine(App.ContentFolder, "screens.rz"));
                break;
            case "packaged build description cut short":
                CutShort(Path.Combine(App.ContentFolder, "buildInfo.json"), length: 10);
                break;
            case "packaged text manifest cut short":
                CutShort(Path.Combine(App.ContentFolder, "manifest.rz"), length: 100);
                break;
            case "installed texts cut short":
                CutShort(Installed + "tables.rz");
                break;
            case "installed text manifest cut short, and no manifest lists it":
                CutShort(TestFiles.Put(Installed + "manifest.rz", File.ReadAllBytes(Path.Combine(App.ContentFolder, "manifest.rz"))), 100);
                File.Delete(Installed + "meta.json");
                break;
            case "installed screens cut short":
                CutShort(TestFiles.Put(Installed + "screens.rz", File.ReadAllBytes(Path.Combine(App.ContentFolder, "screens.rz"))));
                break;
            case "installed module broken" or "installed module from an archive broken":
                string broken = Path.Combine(Scratch, "broken", "patch.rz");
                // Packed into a folder of its own, so that the packaged module stays whole for the
                // restart below.
                Pack(PackingWith(GameModule) with { OutputFolder = Path.GetDirectoryName(broken)! });
                TestModule.Damage(broken, "MZ, and no more"u8.ToArray());

                // No manifest names what an archive unpacked.
                TestFiles.Put(Installed + (fault.Contains("archive") ? "Patch/patch.rz" : "patch.rz"), File.ReadAllBytes(broken));
                break;
        }

        string[] before = InstalledFiles();
        Boot();
        // Boot also returns once the game is running, so a failure that comes later is waited for
        // here.
        StepUntil(() => StartUp.Failure is not null);
        TakeErrors();

        Assert.Contains(reason, StartUp.Failure);
        Assert.Equal(liesInThem, StartUp.HasFallenBack);
        Assert.Equal(liesInThem ? [] : before, InstalledFiles());
        // With the installed files gone, the packaged game must reach its menu. The half installed
        // case is left out because its package still has no UI root.
        if (fault.StartsWith("installed", StringComparison.Ordinal))
        {
            Restart();
        }
    }

    /// <summary>
    /// The range throws on a file shorter than the length, hence the 10 bytes for the build
    /// description.
    /// </summary>
    private static void CutShort(string path, int length = 1000) => File.WriteAllBytes(path, File.ReadAllBytes(path)[..length]);

    /// <summary>With their texts, the log aside.</summary>
    private static string[] InstalledFiles() =>
        [.. TestFiles.Listing(Installed).Where(file => !file.StartsWith("logs/", StringComparison.Ordinal))];
}
