/*
 * Runs whole updates against a misbehaving local server or a data folder in a bad state, and
 * checks what is left on disk. The constructor installs m_old, Server offers m_new, and Update
 * drives the stages and returns the error that stopped them, null on success. Events holds the
 * reports of the current run, as NewRun starts it afresh. Downloads gather in the Update folder
 * inside the data folder; the install then places files, removes dropped ones and replaces the
 * manifest last, keeping a journal from which a later run can finish. StopAt breaks an install at
 * a chosen file.
 */
using System.Text;
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

/// <summary>Whatever goes wrong ends in the server's files, or in a clear stop with the old game whole.</summary>
public class UpdateFaultTests : UpdateTest
{
    /// <summary>
    /// Cuts at 5000 bytes leave a tenth of it. Noise with another seed gives other bytes of the
    /// same length, which the size cannot tell apart.
    /// </summary>
    private static readonly byte[] s_big = Noise(50_000);

    /// <summary>
    /// Against m_new this makes three items: first and big have changed, and gone has to be
    /// removed. Hence the 3/3 that the download events end on.
    /// </summary>
    private readonly ResourceSet m_old = new("first=old", "big=old", "gone=old");
    private readonly ResourceSet m_new = new("first=new") { ["big"] = s_big };

    public UpdateFaultTests() => m_old.WriteTo(PathHelper.DataPath);

    [Theory]
    [InlineData("cut short every time")]
    [InlineData("reset")]
    [InlineData("stall")]
    [InlineData("range ignored")]
    [InlineData("wrong range start")]
    [InlineData("changed between attempts")]
    [InlineData("damaged")]
    [InlineData("redirect")]
    [InlineData("500")]
    public void PassingFaultEndsInTheServersFiles(string fault)
    {
        // Only the stalled server has to run into the timeout, so that case waits one second and
        // the others may take up to twenty.
        DownloadManager.Instance.TimeoutSeconds = fault == "stall" ? 1 : 20;
        using FaultyServer server = Server(asked =>
        {
            // Attempt counts the requests for big. A request that matches no arm falls to the
            // default, which serves the file properly, so a fault bound to attempt 1, or to 1 and
            // 2, has passed by the next request.
            switch (fault, asked.Attempt)
            {
                // The 50,000 bytes need ten requests of 5000, more than the three fruitless
                // attempts after which an update gives up, so an attempt that gains bytes must not
                // use up that allowance.
                case ("cut short every time", _): asked.Serve(s_big, atMost: 5000); break;
                case ("reset", 1): asked.Serve(s_big, atMost: 5000); asked.Reset(); break;
                case ("stall", 1): asked.Serve(s_big, atMost: 5000); asked.Stall(); break;
                case ("range ignored" or "wrong range start", 1): asked.Serve(s_big, atMost: 5000); break;
                // The request after the cut asks for the rest from byte 5000 on. Appending this
                // full body to the part would give 55,000 bytes.
                case ("range ignored", _): asked.Reply(200, s_big); break;
                // The header says that the body begins at byte 0 although the part ends at 5000,
                // so it must not be joined on as the continuation.
                case ("wrong range start", _): asked.Reply(206, s_big, "Content-Range: bytes 0-49999/50000"); break;
                // The 5000 bytes kept from the other content would make a file of the right length
                // with the wrong hash once the rest is added, so a finished length alone must not
                // be accepted.
                case ("changed between attempts", 1): asked.Serve(Noise(s_big.Length, seed: 2), atMost: 5000); break;
                case ("damaged", 1 or 2): asked.Serve([.. s_big[..^1], (byte)~s_big[^1]]); break;
                case ("redirect", 1): asked.Reply(302, [], "Location: /big?moved"); break;
                case ("500", 1 or 2): asked.Reply(500, []); break;
                default: asked.Serve(s_big); break;
            }
        });
        Assert.Null(Update(server.Url));
        m_new.AssertInstalled();
        // However many requests big took, the last step is reported once.
        Assert.Single(Events, "downloadSingleProgress 3/3");
    }

    [Theory]
    [InlineData("404", 3)]
    [InlineData("damaged", 3)]
    [InlineData("endless", 3)]
    [InlineData("endless with a huge total", 3)]
    [InlineData("never further", 4)]
    public void LastingFaultStopsWithTheOldGameWholeUntilARetry(string fault, int attempts)
    {
        using FaultyServer server = Server(asked =>
        {
            // Once the given number of attempts is used up, the server answers properly, so the
            // retry below finds it mended.
            switch (asked.Attempt > attempts ? "mended" : fault)
            {
                case "404": asked.Reply(404, []); break;
                case "damaged": asked.Serve(Noise(s_big.Length, seed: 2)); break;
                // Both endless cases send past the 50,000 bytes that the manifest lists, so the
                // download has to end on that size and not on what the headers announce.
                case "endless": asked.Head(206, "Content-Range: bytes 0-49999/50000"); asked.Flood(); break;
                case "endless with a huge total": asked.Head(200, "Content-Length: 2000000000"); asked.Flood(); break;
                // The first attempt gains 5000 bytes; the server then sends the same 5000 again,
                // so the next three gain nothing. That is why this case takes 1 + 3 = 4 attempts
                // and the others take 3.
                case "never further": asked.Head(200, "Content-Length: 50000"); asked.Send(s_big.AsSpan(0, 5000)); break;
                default: asked.Serve(s_big); break;
            }
        });
        Assert.NotNull(Update(server.Url));
        Assert.Equal(attempts, server.Exchanges.Count(asked => asked.Name == "big"));
        m_old.AssertInstalled();

        // The second call finds the stage running, and must not start the item twice.
        Assert.Null(RunStages((Action)UpdateCenter.Instance.Retry + UpdateCenter.Instance.Retry));
        m_new.AssertInstalled();
        Assert.Equal(attempts + 1, server.Exchanges.Count(asked => asked.Name == "big"));
    }

    [Theory]
    [InlineData("sha256:", true)]
    [InlineData("opaque-", true)]
    [InlineData("opaque-", false)]
    public void PartIsResumedOnlyForTheFileThatItWasStartedForEvenAfterAFailedManifest(string hashPrefix, bool changes)
    {
        var started = new ResourceSet("first=new") { HashPrefix = hashPrefix, ["big"] = s_big };
        // The changed file has the length of the first one, so its size gives nothing away. An
        // opaque hash cannot be checked against the bytes, which leaves the record of the hash
        // that the part was started for.
        var next = new ResourceSet("first=new") { HashPrefix = hashPrefix, ["big"] = changes ? Noise(s_big.Length, seed: 2) : s_big };
        // Moves through three values: started for the run that is cut short, null for the run
        // whose manifest request gets a 500, and next for the run that must succeed. The handler
        // reads it afresh on each request.
        ResourceSet? served = started;
        using var server = new FaultyServer(asked =>
        {
            // The first run stops with the first 5000 bytes of the file, and the next cannot get the manifest.
            if (served == null)
            {
                asked.Reply(500, []);
            }
            else if (served != started || asked.Name != "big")
            {
                asked.Serve(served.BytesOf(asked.Name));
            }
            else if (asked.Attempt == 1)
            {
                asked.Serve(s_big, atMost: 5000);
            }
            else
            {
                // With the later attempts refused, the run ends in failure and the first 5000
                // bytes stay behind as big.download.
                asked.Reply(404, []);
            }
        });
        Assert.NotNull(Update(server.Url));
        Assert.True(File.Exists(PathHelper.DownloadPath + "big.download"));

        // A failed manifest download must leave the record of what the part was started for.
        served = null;
        UpdateCenter center = NewRun();
        center.InitUpdateCheckData(server.Url + "meta.json");
        // The check stage is left out here, and the first event to come tells that the manifest
        // request is over.
        center.DownloadMeta();
        StepUntil(() => Events.Count > 0);

        served = next;
        // The requests counted here are skipped below, which leaves those of the last run. The
        // expected list has one element, so that run may ask for big just once.
        int before = server.Exchanges.Count(exchange => exchange.Name == "big");
        Assert.Null(Update(server.Url));
        next.AssertInstalled();

        // A part that is still good is taken up where it stopped, and any other starts again from the first byte.
        IEnumerable<int> starts = server.Exchanges.Where(exchange => exchange.Name == "big").Skip(before).Select(exchange => exchange.From);
        Assert.Equal([changes ? 0 : 5000], starts);
    }

    /// <summary>
    /// An entry without the word key is the whole manifest text. Those show that the list of files
    /// may not be empty, that sizes are non-negative numbers written as strings, and that no key
    /// comes twice. The keys are refused for leaving the data folder, for using names that the game
    /// keeps for itself, for needing a folder where another key has a file, or for spellings that
    /// some file systems reject or take for another name.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{}")]
    [InlineData("null")]
    [InlineData("<html>Please sign in</html>")]
    [InlineData("""{"version":1,"files":{}}""")]
    [InlineData("""{"version":1,"files":{"meta.json":{"hash":"h","size":"1"}}}""")]
    [InlineData("""{"version":1,"files":{"a":{"hash":"h","size":1}}}""")]
    [InlineData("""{"version":1,"files":{"a":{"hash":"h","size":"-1"}}}""")]
    [InlineData("""{"version":1,"files":{"a":{"hash":"h","size":"1"},"a":{"hash":"i","size":"1"}}}""")]
    [InlineData("key ../escaped")]
    [InlineData("key a/../../escaped")]
    [InlineData("key /escaped")]
    [InlineData(@"key ..\escaped")]
    [InlineData("key C:escaped")]
    [InlineData("key ./meta.json")]
    [InlineData("key META.JSON")]
    [InlineData("key Meta.Json/inner")]
    [InlineData("key first/inner")]
    [InlineData("key meta.json.download/inner")]
    [InlineData("key .installing")]
    [InlineData("key Update/.installing")]
    [InlineData("key logs/inner")]
    [InlineData("key a\0b")]
    [InlineData("key folder/(300 letters)")]
    [InlineData("key FIRST")]
    [InlineData("key twin.")]
    [InlineData("key blank /inner")]
    public void BadManifestFailsBeforeAnyFileIsAskedFor(string manifest)
    {
        string key = manifest.Replace("(300 letters)", new string('n', 300));
        // The key is tried in an otherwise ordinary manifest, beside first, so that it is the one
        // reason for a refusal. For key FIRST the set holds first and FIRST, which differ in case
        // alone.
        string text = manifest.StartsWith("key ") ? new ResourceSet("first=new", key[4..] + "=x").Manifest : manifest;
        using var server = new FaultyServer(asked => asked.Reply(200, Encoding.UTF8.GetBytes(text)));
        Assert.Equal(ErrorDomain.Update, Update(server.Url)?.Domain);
        // The check itself passes, and the failure comes with metaDownloadFinish, whose size text
        // is then empty. No download stage is reported.
        Assert.Equal(["checkUpdateFinish ", "metaDownloadFinish "], Events);
        m_old.AssertInstalled();
    }

    [Fact]
    public void ServerThatIsDownOrUntrustedFailsTheCheck()
    {
        using var untrusted = new FaultyServer(asked => asked.Serve(m_new.BytesOf(asked.Name)), selfSigned: true);
        // The first server has the right files behind a self-signed certificate, and nothing
        // listens at the second address, so both failures come from the connection and not from
        // the content.
        Assert.All([untrusted.Url, $"http://127.0.0.1:{Nginx.FreePort()}/"], url =>
            Assert.Equal("checkUpdateFinish 拉取meta.json失败", Update(url)?.Description));
        m_old.AssertInstalled();
    }

    /// <summary>
    /// pack.zip lies at the top, so its entries aim at the data folder itself, where they can meet
    /// the listed keys first and big, the reserved names, or each other. For example, dup=1
    /// dup/x.txt=2 becomes two entries that need dup as a file and as a folder.
    /// </summary>
    [Theory]
    [InlineData("../escaped=text", false)]
    [InlineData("a=text", true)]
    [InlineData("Update/meta.json=forged", false)]
    [InlineData("update/.installing=forged", false)]
    [InlineData("Meta.json=forged", false)]
    [InlineData(".installing=forged", false)]
    [InlineData("logs/", false)]
    [InlineData("sub/first.download=forged", false)]
    [InlineData("first.incoming=forged", false)]
    [InlineData("(300 letters)=x", false)]
    [InlineData("dup=1 dup/x.txt=2", false)]
    [InlineData("dup/x.txt=2 dup=1", false)]
    [InlineData("dup=1 DUP=2", false)]
    [InlineData("twin=1 twin.=2", false)]
    [InlineData("blank /inner=1", false)]
    [InlineData("first/", false)]
    [InlineData("first=forged", false)]
    [InlineData("big/inner=forged", false)]
    public void BadArchiveStopsTheUpdateBeforeAnyFileIsReplaced(string entries, bool isDamaged)
    {
        // The harmless entry leads, so an unpack that stopped only on reaching the bad one would
        // leave it in the data folder and fail the last check.
        byte[] archive = Zip(["harmless=1", .. entries.Replace("(300 letters)", new string('n', 300)).Split(' ')]);
        // Setting it in m_new puts the archive into the manifest too. The same update has first
        // and big to install, and neither may be replaced.
        m_new["pack.zip"] = isDamaged ? Damage(archive, "text") : archive;
        using FaultyServer server = Server();
        Assert.StartsWith("pack.zip: ", Update(server.Url)?.Description);
        Assert.DoesNotContain("unzipFinish", Events);
        m_old.AssertInstalled();
    }

    /// <summary>What an archive put there before stands in the way of an archive that makes a file of a folder or the other way.</summary>
    [Theory]
    [InlineData("held/inner=1", "held=2")]
    [InlineData("held=1", "held/inner=2")]
    [InlineData("held=1", "held/")]
    public void ArchiveThatClashesWithTheDataFolderIsRefusedUntilItIsMended(string installed, string clashing)
    {
        // An archive is unpacked into the folder of its own key, so held ends up as pack/held.
        var served = new ResourceSet { ["pack/p.zip"] = Zip(installed) };
        using var server = new FaultyServer(asked => asked.Serve(served.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        string[] before = InstalledListing();

        served["pack/p.zip"] = Zip(clashing);
        Assert.Contains("clashes with what the data folder holds", Update(server.Url)?.Description);
        Assert.Equal(before, InstalledListing());

        // Turning 1 into 3 keeps the entry names and changes the contents: held/inner=1 becomes
        // held/inner=3, which clashes with nothing.
        served["pack/p.zip"] = Zip(installed.Replace('1', '3'));
        Assert.Null(Update(server.Url));
        // The data folder holds the manifest and the unpacked files, but not pack/p.zip itself.
        Assert.Equal(["meta.json=" + served.Manifest, "pack/" + installed.Replace('1', '3')], InstalledListing());
    }

    [Fact]
    public void ArchiveThatWouldFillTheDiskIsRefused()
    {
        var bytes = new MemoryStream();
        // The archive must be closed before its bytes are taken, as ZipArchive writes its
        // directory on disposal. MemoryStream.ToArray still works after that.
        using (var archive = new System.IO.Compression.ZipArchive(bytes, System.IO.Compression.ZipArchiveMode.Create))
        {
            using Stream entry = archive.CreateEntry("zeros").Open();
            // These 1,048,576 zeros pack to 10,000 bytes or fewer, so the size of the download
            // gives no hint of the room that it needs.
            entry.Write(new byte[1 << 20]);
        }

        m_new["pack.zip"] = bytes.ToArray();
        Assert.InRange(m_new["pack.zip"].Length, 1, 10_000);
        using FaultyServer server = Server();
        // Beyond the spare bytes there is room for the downloads, some 60,000 bytes at the most,
        // but not for the unpacked file. The second figure, 2,097,152 bytes over, has room for
        // both.
        IncomingArchive.FreeSpaceOf = _ => IncomingArchive.SpareBytes + 500_000;
        Assert.Contains("unpacks to 1048576 bytes", Update(server.Url)?.Description);
        m_old.AssertInstalled();

        IncomingArchive.FreeSpaceOf = _ => IncomingArchive.SpareBytes + (2 << 20);
        Assert.Null(Update(server.Url));
        Assert.Equal(1 << 20, new FileInfo(PathHelper.DataPath + "zeros").Length);
    }

    /// <summary>
    /// The install takes first, then big, then the removal of gone, then the manifest. Blocking
    /// first stops it with nothing replaced, so no mix is left, while big is reached when first is
    /// already new, and meta.json.incoming after the removals. Blocking the download part stops the
    /// run before the install.
    /// </summary>
    [Theory]
    [InlineData("Update/big.download", false)]
    [InlineData("first", false)]
    [InlineData("big", true)]
    [InlineData("meta.json.incoming", true)]
    public void FailedWriteStopsWithTheOldManifestAndARetryFinishes(string blocked, bool leavesAMix)
    {
        using FaultyServer server = Server();
        StopAt(blocked, server);
        Assert.DoesNotContain("unzipFinish", Events);
        // The manifest stays the old one even when some files are new already, so the data folder
        // never passes for the new release halfway.
        Assert.Equal((m_old.Manifest, leavesAMix), (File.ReadAllText(PathHelper.DataPath + "meta.json"), UpdateCenter.HasUnfinishedUpdate));

        // The journal tells the next start how far the install came: the manifest goes after the removals. A run that touched
        // nothing leaves none.
        InstallPhase reached = blocked switch { "big" => InstallPhase.Placing, "meta.json.incoming" => InstallPhase.Removing, _ => InstallPhase.Done };
        Assert.Equal(reached, InstallJournal.Phase);

        Assert.Null(RunStages(UpdateCenter.Instance.Retry));
        m_new.AssertInstalled();
    }

    /// <summary>
    /// A hash in another form cannot show that a file in the data folder is the new one, but the journal can, also when the kill
    /// came right after the file was renamed into place.
    /// </summary>
    [Theory]
    [InlineData("sha256:", false)]
    [InlineData("opaque-", false)]
    [InlineData("opaque-", true)]
    public void MixIsFinishedAtTheNextStartWithoutAServer(string hashPrefix, bool isKilledAfterTheRename)
    {
        m_new.HashPrefix = hashPrefix;
        // The server is gone at the end of this block. By then first is new, big lies finished in
        // the download folder, and nothing stands at its place in the data folder.
        using (FaultyServer server = Server())
        {
            StopAt("big", server);
        }

        if (isKilledAfterTheRename)
        {
            // Plays a kill right after the rename. The move needs a free target, which StopAt has
            // left by deleting both the old file and the folder that blocked it.
            File.Move(PathHelper.DownloadPath + "big", PathHelper.DataPath + "big");
        }

        // Asking a server that has nothing sensible to say, twice, must not lose the manifest to finish from.
        using var portal = new FaultyServer(asked => asked.Reply(200, [.. "<html>Please sign in</html>"u8]));
        // The array only makes the update run twice; its numbers are not used.
        Assert.All(new int[2], _ => Assert.NotNull(Update(portal.Url)));

        UpdateCenter next = NewRun();
        // The resumed run takes its list from what the stopped one left on disk, so the stages can
        // begin at the downloads without a check or a manifest request.
        Assert.True(next.ResumeUnfinishedUpdate());
        Assert.Null(RunStages(next.StartNextDownload));
        m_new.AssertInstalled();
    }

    [Fact]
    public void MixIsMendedEvenWhenTheServerHasGoneBackToTheOldFiles()
    {
        // Now first, extra and last are to be placed, and big and gone to be removed. Stopping at
        // last leaves first new and extra added, with the old manifest still there.
        m_new.Remove("big");
        (m_new["extra"], m_new["last"]) = ([1], [2]);
        using FaultyServer server = Server();
        StopAt("last", server);

        // This server's manifest equals the local one, so comparing the two shows no difference.
        // The update must still put first back and take extra away.
        using var rolledBack = new FaultyServer(asked => asked.Serve(m_old.BytesOf(asked.Name)));
        Assert.Null(Update(rolledBack.Url));
        m_old.AssertInstalled();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void NameCanTurnFromAFileIntoAFolderAndBack(bool isFolderInstalled)
    {
        var nested = new ResourceSet("first/deep/inner=1", "last=2");
        // When the folder is not to be installed, last gets a 404, so the update stops with m_old
        // whole, after first has been fetched as a folder. The next update has to cope with that
        // name as a file again, whether the folder stands in the data folder or among the
        // downloads.
        using var server = new FaultyServer(asked =>
            asked.Reply(asked.Name == "last" && !isFolderInstalled ? 404 : 200, nested.BytesOf(asked.Name)));
        Assert.Equal(isFolderInstalled, Update(server.Url) is null);
        (isFolderInstalled ? nested : m_old).AssertInstalled();

        using FaultyServer next = Server();
        Assert.Null(Update(next.Url));
        m_new.AssertInstalled();
        Assert.Empty(Listing(PathHelper.DownloadPath));
    }

    /// <summary>Publishing older output again rolls back an archive too: what it unpacked goes with its key, or with its edition.</summary>
    [Fact]
    public void ArchiveThatAManifestDropsTakesItsFilesAlong()
    {
        // Takes away what the constructor installed, so that the listings below hold only this
        // test's files.
        Directory.Delete(PathHelper.DataPath, recursive: true);
        var older = new ResourceSet("first=1", "pack/x=old");
        older.WriteTo(PathHelper.DataPath);
        // Its x lands on pack/x, a key that the new manifest drops, so one install both removes
        // and places that name. The archive's text has to be what remains.
        var newer = new ResourceSet("first=1") { ["pack/p.zip"] = Zip("x=new", "deep/y=new", "z=new") };
        var trimmed = new ResourceSet("first=1") { ["pack/p.zip"] = Zip("x=new") };
        ResourceSet served = newer;
        using var server = new FaultyServer(asked => asked.Serve(served.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        Assert.Equal(["first=1", "meta.json=" + newer.Manifest, "pack/deep/y=new", "pack/x=new", "pack/z=new"], InstalledListing());

        // The key stays and its archive shrinks: deep/y and z go, and the folder deep goes with
        // its last file.
        served = trimmed;
        Assert.Null(Update(server.Url));
        Assert.Equal(["first=1", "meta.json=" + trimmed.Manifest, "pack/x=new"], InstalledListing());
        Assert.False(Directory.Exists(PathHelper.DataPath + "pack/deep"));

        // Now the key itself is gone, and pack/x changes back from the archive's text to that of
        // the plain file.
        served = older;
        Assert.Null(Update(server.Url));
        older.AssertInstalled();
        Assert.Empty(Listing(PathHelper.DownloadPath));
    }

    /// <summary>A removal never takes what the same install places, whichever comes first in the list.</summary>
    [Theory]
    [InlineData("pack/x=old", "x=new", "pack/x=new")]
    [InlineData("pack/held=old", "held/ held/inner=new", "pack/held/inner=new")]
    [InlineData("pack/held/inner=old", "held=new", "pack/held=new")]
    public void FileCanMoveIntoAnArchiveThatTakesItsPlace(string installed, string entries, string afterwards)
    {
        Directory.Delete(PathHelper.DataPath, recursive: true);
        new ResourceSet(installed).WriteTo(PathHelper.DataPath);
        // In the second case the entries become held/ and held/inner=new, so pack/held turns from
        // a file into a folder in the same install that removes the file.
        var served = new ResourceSet { ["pack/p.zip"] = Zip(entries.Split(' ')) };
        using var server = new FaultyServer(asked => asked.Serve(served.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        Assert.Contains("unzipFinish", Events);
        Assert.Equal(["meta.json=" + served.Manifest, afterwards], InstalledListing());
        // Of the folders among the downloads only the one that keeps the archive may remain, so no
        // working folder of the install is left over.
        Assert.Equal(["pack"], Directory.GetFileSystemEntries(PathHelper.DownloadPath).Where(Directory.Exists).Select(Path.GetFileName));

        Assert.Null(Update(server.Url));
        Assert.Contains("metaDownloadFinish 0.00B", Events);
        Assert.Equal(["meta.json=" + served.Manifest, afterwards], InstalledListing());
        // Unlike an update of plain files, one with an archive leaves these three files behind,
        // and with them there the second run had nothing to fetch.
        Assert.Equal(
            [".installing.archives", "meta.json", "pack/p.zip"], new FolderStorage(PathHelper.DownloadPath).ListFiles().Order(StringComparer.Ordinal));
    }

    /// <summary>On a folder that does not tell case apart, a key whose case alone changes names the file that it names already.</summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void PlanComparesNamesAsTheDataFolderDoes(bool ignoresCase, bool removesTheOldSpelling)
    {
        // Replacing the comparer lets both kinds of folder be tried on whatever disk the test runs
        // on.
        InstallPlan.NameComparerOf = _ => ignoresCase ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal;
        var items = new[] { ("Notes/extra.txt", MetaInfo.MetaDiff.Added), ("Notes/Extra.txt", MetaInfo.MetaDiff.Removed) }
            .Select(each =>
            {
                var item = new UpdateContent();
                item.GetResult(new MetaInfo.MetaDiff { url = each.Item1, state = each.Item2, size = "1" });
                return item;
            });
        InstallPlan plan = InstallPlan.Of([.. items]);
        Assert.Equal(removesTheOldSpelling, !plan.Places("Notes/Extra.txt"));
        // Removes says yes in both cases, even for a name that is placed as well, so Places has to
        // be asked before a deletion. With case ignored it says yes for Extra.txt because
        // extra.txt is placed.
        Assert.True(plan.Removes("Notes/Extra.txt"));
    }

    /// <summary>A real card's file system: the new spelling is placed, and the old one's removal leaves it there.</summary>
    [VolumeFact("exfat")]
    public void KeyWhoseCaseAloneChangesStaysOnACardThatIgnoresCase()
    {
        using Volume card = Volume.Exfat(Path.Combine(Scratch, "card"));
        // Init derives the paths, so the folders have to be set first. What the constructor
        // installed stays in the earlier data folder and plays no part here.
        App.DataFolder = App.PersistentFolder = card.Folder;
        PathHelper.Init(EnumI18nType.kDefault);
        new ResourceSet("Notes/Extra.txt=old", "first=1").WriteTo(PathHelper.DataPath);
        var served = new ResourceSet("Notes/extra.txt=new", "first=1");
        using var server = new FaultyServer(asked => asked.Serve(served.BytesOf(asked.Name)));
        Assert.Null(Update(server.Url));
        Assert.Equal("new", File.ReadAllText(PathHelper.DataPath + "Notes/extra.txt"));

        Assert.Null(Update(server.Url));
        Assert.Contains("metaDownloadFinish 0.00B", Events);
        Assert.Equal("new", File.ReadAllText(PathHelper.DataPath + "Notes/extra.txt"));
        // Names are compared without case, since the card may list the file under either spelling.
        Assert.Equal(
            ["first", "meta.json", "Notes/extra.txt"],
            InstalledListing().Select(file => file.Split('=')[0]).Order(StringComparer.OrdinalIgnoreCase),
            StringComparer.OrdinalIgnoreCase);

        // Two keys of one name there are refused whole, before anything is fetched.
        string[] before = InstalledListing();
        var twins = new ResourceSet("level1.rz=a", "Level1.rz=b", "first=1");
        using var twinServer = new FaultyServer(asked => asked.Serve(twins.BytesOf(asked.Name)));
        Assert.Contains("another key in another case", Update(twinServer.Url)?.Description);
        Assert.Equal(before, InstalledListing());
        Assert.DoesNotContain(twinServer.Exchanges, exchange => exchange.Name.EndsWith(".rz", StringComparison.Ordinal));
    }

    /// <summary>
    /// A run that is ended while it downloads goes quiet and lets go of the download at once, keeping what has arrived: the next run
    /// need not wait for a server that has stalled, and goes on from there.
    /// </summary>
    [Fact]
    public void RunThatEndsMidwayLeavesTheFolderToTheNextWhole()
    {
        using var release = new ManualResetEventSlim();
        using FaultyServer server = Server(asked =>
        {
            if (asked.Attempt == 1)
            {
                asked.Serve(s_big, atMost: 5000);
                // Holds the first request after its 5000 bytes, until the event is set or 30
                // seconds have gone, so that the server looks stalled.
                release.Wait(TimeSpan.FromSeconds(30));
                return;
            }

            asked.Serve(s_big);
        });
        UpdateCenter first = NewRun();
        first.InitUpdateCheckData(server.Url + "meta.json");
        first.StartCheckUpdate();
        StepUntil(() => Events.Count == 1);
        first.DownloadMeta();
        StepUntil(() => Events.Count == 2);
        first.StartNextDownload();
        string partial = PathHelper.DownloadPath + "big" + PartialFile.Suffix;
        // A part on disk is the data followed by a tail, so this length shows that all 5000 bytes
        // are written before the next run starts.
        StepUntil(() => File.Exists(partial) && new FileInfo(partial).Length == 5000 + PartialFile.TailLength);

        UpdateCenter second = NewRun();
        second.InitUpdateCheckData(server.Url + "meta.json");
        second.StartCheckUpdate();
        StepUntil(() => Events.Count == 1);
        second.DownloadMeta();
        // Ten seconds is less than the thirty that the handler may be held for, so this stage has
        // to finish while the first request still hangs.
        StepUntil(() => Events.Count == 2, limitSeconds: 10);
        release.Set();

        Assert.Null(RunStages(second.StartNextDownload));
        // Gives late callbacks of the first run a chance to show up before the events are counted.
        Step(10);
        m_new.AssertInstalled();
        Assert.Equal(5000, server.Exchanges.Last(asked => asked.Name == "big").From);
        Assert.Single(Events, "unzipFinish");
        // The total is 50,000 + 3 = 50,003 bytes, or 48.83 K with its fraction dropped. The 5000
        // bytes already on disk are not taken off.
        Assert.DoesNotContain(Events, line => line.StartsWith("metaDownloadFinish") && line != "metaDownloadFinish 48.00K");
    }

    /// <summary>A journal that nothing can finish is done with, offline or with a server that has nothing new.</summary>
    [Theory]
    [InlineData("", false, false)]
    [InlineData("\tfirst\tsha256:00\t\n", false, false)]
    [InlineData("", true, false)]
    [InlineData("\tfirst\tsha256:00\t\n", true, false)]
    [InlineData("first\n", false, true)]
    [InlineData("\tfalling back\n", false, true)]
    public void JournalThatNamesNothingLeftToPlaceHoldsNoStart(string journal, bool asksServer, bool fallsBack)
    {
        // No manifest to finish from lies beside this journal, so the run can only drop it or, for
        // the last two texts, fall back.
        Put(PathHelper.DownloadPath + ".installing", journal);
        if (asksServer)
        {
            using var server = new FaultyServer(asked => asked.Serve(m_old.BytesOf(asked.Name)));
            Assert.Null(Update(server.Url));
            Assert.Equal(["checkUpdateFinish ", "metaDownloadFinish 0.00B", "downloadSingleProgress 0/0"], Events);
        }
        else
        {
            UpdateCenter center = NewRun();
            // False means that the run fell back, and the data folder then ends up empty, as the
            // last check shows. True comes back for the other texts although nothing is left to
            // place, and the installed files stay.
            Assert.Equal(!fallsBack, center.ResumeUnfinishedUpdate());
            center.StartNextDownload();
        }

        Assert.False(UpdateCenter.HasUnfinishedUpdate);

        // A run that lists nothing leaves a journal that names files in doubt as it is.
        Put(PathHelper.DownloadPath + ".installing", "first\n");
        NewRun().StartNextDownload();
        Assert.True(UpdateCenter.HasUnfinishedUpdate);
        InstallJournal.Delete();
        if (fallsBack)
        {
            Assert.Empty(Listing(PathHelper.DataPath));
        }
        else
        {
            m_old.AssertInstalled();
        }
    }

    /// <summary>
    /// On a disk too small for it, the update is refused before anything is fetched; when the disk fills all the same, the parts go.
    /// Either way the room kept for the log and the saves is still there afterwards.
    /// </summary>
    [VolumeFact("tmpfs")]
    public void DownloadsNeverLeaveTheGameWithoutRoomForItsSaves()
    {
        using Volume disk = Volume.Small(Path.Combine(Scratch, "small"), 4 << 20);
        App.DataFolder = App.PersistentFolder = disk.Folder;
        PathHelper.Init(EnumI18nType.kDefault);
        m_old.WriteTo(PathHelper.DataPath);
        // At 6,291,456 bytes it cannot fit on the 4 MiB disk. With the 3 bytes of first the update
        // needs 6,291,459, the number whose first digits the message is checked for.
        m_new["big"] = Noise(6 << 20);
        using FaultyServer server = Server(asked => asked.Serve(m_new["big"]));
        foreach (bool doesTheDiskLie in new[] { false, true })
        {
            int asked = 0;
            // The counter runs only in the second round. There the first question gets a huge
            // answer, so the check ahead of the downloads passes, and later questions get the real
            // free space.
            IncomingArchive.FreeSpaceOf = folder => doesTheDiskLie && asked++ == 0 ? long.MaxValue / 2 : new DriveInfo(folder).AvailableFreeSpace;
            Error? stop = Update(server.Url);
            Assert.Equal(UpdateCenter.NoRoom, stop?.Code);
            Assert.Contains(doesTheDiskLie ? "partial downloads have been deleted" : "The update needs 6291", stop?.Description);
            Assert.Equal(doesTheDiskLie, server.Exchanges.Any(exchange => exchange.Name == "big"));
            Assert.DoesNotContain(Directory.GetFiles(PathHelper.DownloadPath, "*", SearchOption.AllDirectories), name => name.EndsWith(".download"));
            m_old.AssertInstalled();

            // What a save needs at the most.
            File.WriteAllBytes(PathHelper.DataPath + "../save.json", new byte[1 << 20]);
        }
    }

    /// <summary>The data folder's files but for the download folder, with their texts.</summary>
    private static string[] InstalledListing() =>
        [.. Listing(PathHelper.DataPath).Where(file => !file.StartsWith("Update/", StringComparison.Ordinal))];

    /// <summary>Runs an update while a folder stands where a file must be written, then takes the folder away.</summary>
    private void StopAt(string blocked, FaultyServer server)
    {
        // The folder goes up when the manifest has arrived, which is after the check and before
        // the first file is fetched.
        CrossCtxEvtManager.AddEvtListener(CommonConst.META_DOWNLOAD_FINISH, Block);
        Assert.NotNull(Update(server.Url));
        CrossCtxEvtManager.RemoveEvtListener(CommonConst.META_DOWNLOAD_FINISH, Block);
        // Delete throws if the folder is missing, so this also shows that the update left it
        // standing. The old file that had the name is not put back.
        Directory.Delete(PathHelper.DataPath + blocked, recursive: true);

        void Block(object? _)
        {
            // The old file has to go before a folder can take its name, and the file inside keeps
            // that folder from being empty.
            FileHelper.DelFile(PathHelper.DataPath + blocked);
            Put($"{PathHelper.DataPath}{blocked}/foreign");
        }
    }

    /// <summary>
    /// m_new is read on each request, manifest included, so a test may still change it after the
    /// server has started.
    /// </summary>
    private FaultyServer Server(Action<Exchange>? answerForBig = null) => new(asked =>
    {
        if (asked.Name == "big" && answerForBig != null)
        {
            answerForBig(asked);
        }
        else
        {
            asked.Serve(m_new.BytesOf(asked.Name));
        }
    });
}
