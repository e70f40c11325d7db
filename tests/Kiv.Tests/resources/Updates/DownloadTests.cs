/*
 * Runs HttpDownloadTask against local servers that cut, stall, ignore ranges or send bad headers,
 * and checks what is left on disk. Unfinished bytes are kept beside the target in a ".download"
 * file that ends in a tail, and a later download reads this tail to decide whether it can go on
 * from there. The tests write such a file with PartialBytes or let a cut download leave one, then
 * run Download and look at the error, the files and the ranges the server was asked for. Download
 * steps frames until the finish callback has come.
 */
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class DownloadTests : EngineTest
{
    private static readonly byte[] s_file = Noise(20_000);

    private readonly List<(int Bytes, int Total)> m_progress = [];

    public DownloadTests() => Runloop.Instance();

    private string Target => Scratch + "/file";

    private string Partial => Target + ".download";

    [Fact]
    public void CutDownloadLeavesItsBytesAndTailAndIsResumedFromNginx()
    {
        Put(Target, "an older target");
        using var cutting = new FaultyServer(asked => asked.Serve(s_file, atMost: 8192));
        Assert.Equal("Server disconnect", Download(cutting.Url)?.Description);
        // The file holds the 8192 bytes received and a 20-byte tail, 8212 bytes together.
        Assert.Equal(PartialBytes(8192), File.ReadAllBytes(Partial));
        // The older target is gone although the download did not finish, so a caller cannot fall
        // back on it.
        Assert.False(File.Exists(Target));

        using var nginx = new Nginx(Path.GetDirectoryName(Put(Scratch + "/served/file", s_file))!);
        Assert.Null(Download(nginx.Url + "file"));
        AssertComplete(s_file);
        // Nginx may record a request a little after the client has the whole reply, so the record
        // is waited for.
        StepUntil(() => nginx.Requests.Count > 0);
        Assert.Equal([("file", "bytes=8192-", 20_000 - 8192)], nginx.Requests);
        // Equality with its own sorted, distinct copy means that progress rises strictly, also
        // across the resume, since both downloads add to the same list.
        Assert.Equal(m_progress.Distinct().Order(), m_progress);
        Assert.Equal((20_000, 20_000), m_progress[^1]);
    }

    [Fact]
    public void PartialFileThatDoesNotFitItsTailIsNotResumed()
    {
        using var server = new FaultyServer(asked => asked.Serve(s_file));
        // In order: 19 bytes, too few for a tail; a tail with a damaged marker; a tail that claims
        // all 20000 bytes, which leaves nothing to ask for; and 99 bytes of data before a tail
        // that says 100.
        byte[][] invalid = [PartialBytes(0)[1..], Damage(PartialBytes(100), "zeqa"), PartialBytes(20_000), PartialBytes(100)[1..]];
        foreach (byte[] partial in invalid)
        {
            Put(Partial, partial);
            Assert.Null(Download(server.Url));
            AssertComplete(s_file);
        }

        Assert.Equal([0, 0, 0, 0], server.Exchanges.Select(asked => asked.From));
    }

    [Fact]
    public void IgnoredRangeAndChangedFileBothStartFromByteZero()
    {
        byte[] changed = Noise(9_000, seed: 2);
        using var server = new FaultyServer(asked =>
        {
            switch (asked.Name)
            {
                // The range is ignored and the new file comes whole with a 200, so this one
                // request is enough.
                case "whole": asked.Reply(200, changed); break;
                case "changed": asked.Serve(changed); break;
            }
        });
        foreach (string name in new[] { "whole", "changed" })
        {
            Put(Partial, PartialBytes(8192));
            Assert.Null(Download(server.Url + name));
            AssertComplete(changed);
        }

        // The first 8192 belongs to "whole". For "changed" the reply's total is 9000 while the
        // tail says 20000, so the task drops its bytes and asks again from 0.
        Assert.Equal([8192, 8192, 0], server.Exchanges.Select(asked => asked.From));
    }

    /// <summary>
    /// The partial file holds 100 of 20000 bytes, so a resume asks for byte 100. It is kept when
    /// the reply merely cannot be used, as with a missing header or a 500, and given up when the
    /// reply contradicts it, as with a start at byte 50. The range 100-19999/20000 fits, and there
    /// it is the body that runs past the total.
    /// </summary>
    [Theory]
    [InlineData(200, "Transfer-Encoding: chunked", -1, "Content-Length is null", true)]
    [InlineData(206, "X-None: 1", -1, "Content-Range is null", true)]
    [InlineData(206, "Content-Range: bytes 100-19999/*", -1, "format", true)]
    [InlineData(206, "Content-Range: bytes 50-19999/20000", -1, "starts at byte 50", false)]
    [InlineData(206, "Content-Range: bytes 100-19999/20000", -1, "longer than its total", false)]
    [InlineData(200, "Content-Length: 3000000000", -1, "allowed", false)]
    [InlineData(416, "Content-Range: bytes */50", 416, "Status", false)]
    [InlineData(304, "X-None: 1", 304, "Status", true)]
    [InlineData(500, "X-None: 1", 500, "500", true)]
    public void BadReplyWithAnEndlessBodyIsNeverTaken(int status, string header, int code, string saying, bool keepsPartial)
    {
        using var server = new FaultyServer(asked =>
        {
            asked.Head(status, header);
            // The body has no end, so a task that waited for it before judging the reply would not
            // finish.
            asked.Flood();
        });
        Put(Partial, PartialBytes(100));
        Error? error = Download(server.Url);
        Assert.Equal(code, error?.Code);
        Assert.Contains(saying, error!.Description);
        Assert.False(File.Exists(Target));
        Assert.Equal(keepsPartial ? PartialBytes(100) : [], FileHelper.ReadFile(Partial));
    }

    /// <summary>
    /// A 416 with a total of 0 also means that the file is complete: there is no byte 0 to send,
    /// and an empty target must be created.
    /// </summary>
    [Theory]
    [InlineData(200, "X-None: 1")]
    [InlineData(416, "Content-Range: bytes */0")]
    public void EmptyFileArrivesEitherWay(int status, string header)
    {
        using var server = new FaultyServer(asked => asked.Reply(status, [], header));
        Assert.Null(Download(server.Url));
        AssertComplete([]);
    }

    [Fact]
    public void StalledBodyTimesOutAndGoesOnFromTheNextHost()
    {
        using var stalling = new FaultyServer(asked =>
        {
            asked.Serve(s_file, atMost: 5000);
            asked.Stall();
        });
        using var good = new FaultyServer(asked => asked.Serve(s_file));
        Assert.Null(Download(new HttpRequest(stalling.Url) { Timeout = 1, CandidateHosts = good.Host }, Target));
        AssertComplete(s_file);
        // The second host is asked from byte 5000, so the bytes of the stalled host are kept
        // across the switch.
        Assert.Equal(5000, Assert.Single(good.Exchanges).From);
    }

    [Fact]
    public void TargetThatCannotBeWrittenIsAnError()
    {
        using var server = new FaultyServer(asked => asked.Serve(s_file));
        Assert.Equal("File path is empty", Download(new HttpRequest(server.Url), "")?.Description);
        Assert.Equal(-1, Download(new HttpRequest(server.Url), Scratch + "/no/folder")?.Code);
    }

    /// <summary>
    /// Builds a partial file as the task leaves it: the first bytes of s_file, the four marker
    /// bytes, then the total and the number of bytes written as 8-byte integers. The total is that
    /// of s_file, whatever the server will offer.
    /// </summary>
    private static byte[] PartialBytes(long written) =>
        [.. s_file[..(int)written], .. "zeqa"u8, .. BitConverter.GetBytes((long)s_file.Length), .. BitConverter.GetBytes(written)];

    private void AssertComplete(byte[] expected)
    {
        Assert.Equal(expected, File.ReadAllBytes(Target));
        Assert.False(File.Exists(Partial));
    }

    private Error? Download(string url) => Download(new HttpRequest(url), Target);

    /// <summary>
    /// Progress is added to the shared list, so a test with several downloads sees them in one
    /// sequence. The callbacks are set before Start, and Single rejects a finish that is reported
    /// twice by then.
    /// </summary>
    private Error? Download(HttpRequest request, string target)
    {
        List<Error?> finishes = [];
        var task = new HttpDownloadTask { SavePath = target, OnTaskFinishCallback = (_, error) => finishes.Add(error) };
        task.OnTaskProgressCallback = (_, bytes, total) => m_progress.Add((bytes, total));
        task.Start(request);
        StepUntil(() => finishes.Count > 0);
        return Assert.Single(finishes);
    }
}
