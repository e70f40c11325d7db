/*
 * Serves an update with one of five faults and checks that the start fails without leaving any of
 * it among the installed files. The constructor packs a good update into the served folder and
 * keeps its manifest text; the test edits a parsed copy, so writing the kept text back mends the
 * update. One run goes through three starts: with the faulty server, with no server at all, and
 * with the mended manifest.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;

namespace Kiv.Game.Tests;

/// <summary>An update that cannot be installed as it is served is refused whole, and the installed game plays on, online or off.</summary>
public class RefusedUpdateTests : FlowTest
{
    private readonly string m_manifest;

    public RefusedUpdateTests()
    {
        PackWithTextUpdate(Served);
        m_manifest = File.ReadAllText(ServedManifest);
    }

    private string Served => Path.Combine(Scratch, "served");

    private string ServedManifest => Path.Combine(Served, "meta.json");

    [Theory]
    [InlineData("an archive entry with a 300-letter name")]
    [InlineData("an archive file beside a folder of its name")]
    [InlineData("an archive folder named like a file of the update")]
    [InlineData("a key spelled like the local manifest")]
    [InlineData("a manifest that lists only itself")]
    public void NextStartPlaysWithoutAServerAndTheMendedUpdateIsInstalled(string fault)
    {
        JsonObject manifest = JsonNode.Parse(m_manifest)!.AsObject();
        JsonObject files = manifest["files"]!.AsObject();
        switch (fault)
        {
            // Common file systems allow 255 bytes in one name, so 300 letters cannot be unpacked
            // as a file.
            case "an archive entry with a 300-letter name":
                Serve(files, "p.zip", TestFiles.Zip("fine=1", new string('n', 300) + "=2"));
                break;
            // Here "dup" would have to be a file and a folder at once.
            case "an archive file beside a folder of its name":
                Serve(files, "p.zip", TestFiles.Zip("dup=1", "dup/x.txt=2"));
                break;
            case "an archive folder named like a file of the update":
                Serve(files, "p.zip", TestFiles.Zip("tables.rz/"));
                break;
            // This differs from meta.json by case alone, so the two names meet where the file
            // system ignores case.
            case "a key spelled like the local manifest":
                Serve(files, "META.JSON", [.. "{}"u8]);
                break;
            // A JsonNode can have one parent, so the entry is cloned before it goes under a second
            // one.
            case "a manifest that lists only itself":
                manifest["files"] = new JsonObject { ["meta.json"] = files["tables.rz"]!.DeepClone() };
                break;
        }

        // Written after Serve, because META.JSON overwrites this very file where case is ignored.
        File.WriteAllText(ServedManifest, manifest.ToJsonString());
        using var nginx = new Nginx(Served);
        UseServer(nginx.Url);
        Await("updateFailedShown", Boot);
        Assert.Equal([], InstalledFiles());

        UseServer($"http://127.0.0.1:{Nginx.FreePort()}/meta.json");
        Restart(() =>
        {
            Await("updateFailedShown", Boot);
            Tap("btnCancel", "menuShown");
        });
        AssertRuns("Done");

        File.WriteAllText(ServedManifest, m_manifest);
        UseServer(nginx.Url);
        Restart();
        AssertRuns("Updated");
        // Assert.All passes on an empty list, so this line makes the comparison below mean
        // something.
        Assert.NotEmpty(InstalledFiles());
        Assert.All(InstalledFiles(), name =>
            Assert.Equal(File.ReadAllBytes(Path.Combine(Served, name)), File.ReadAllBytes(Installed + name)));
    }

    /// <summary>
    /// Lists the file with its true hash and size, so a mismatch of either cannot be the cause of
    /// the refusal. The size is text: the two bytes of "{}" are listed as "2".
    /// </summary>
    private void Serve(JsonObject files, string key, byte[] bytes)
    {
        string hash = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(bytes));
        files[key] = new JsonObject { ["hash"] = hash, ["size"] = $"{bytes.Length}" };
        TestFiles.Put(Path.Combine(Served, key), bytes);
    }

    /// <summary>What the data folder holds of the game, the log and the download folder aside.</summary>
    private static string[] InstalledFiles() => Directory.Exists(Installed)
        ? [.. new FolderStorage(Installed).ListFiles().Where(name => !name.StartsWith("logs/", StringComparison.Ordinal)
            && !name.StartsWith("Update/", StringComparison.Ordinal))]
        : [];
}
