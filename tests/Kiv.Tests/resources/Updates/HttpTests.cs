/*
 * Covers the HTTP layer from the address to the reply: how HttpRequest takes a URL apart and swaps
 * in candidate hosts, what HttpDataTask and HttpDefaultRequest send, and which error codes and
 * text come back. It also checks the polling of Reachability. Replies come from local FaultyServer
 * instances that misbehave as each test asks. Results arrive through callbacks while frames are
 * stepped, which Fetch wraps into one call that returns the text and the error.
 */
using System.Text;

namespace Kiv.Tests;

public class HttpTests : EngineTest
{
    public HttpTests() => Runloop.Instance();

    /// <summary>
    /// The host comes without brackets or user name, and the port is empty when the text names
    /// none. The https inside the query must affect neither host nor scheme, and a scheme other
    /// than http or https gives no host at all.
    /// </summary>
    [Theory]
    [InlineData("https://h:8080/a", "h", "8080", true, false)]
    [InlineData("http://10.0.0.1?next=https://other/", "10.0.0.1", "", false, true)]
    [InlineData("http://[::1]:81/a", "::1", "81", false, true)]
    [InlineData("http://user:word@h/", "h", "", false, false)]
    [InlineData("ftp://h/a", "", "", false, false)]
    public void UrlIsTakenApartAndLeftAsItIs(string text, string host, string port, bool isHttps, bool isIP)
    {
        HttpURL url = new HttpRequest(text).GetFinalURL();
        Assert.Equal((text, host, port, isHttps, isIP), (url.Url, url.Host, url.Port, url.IsHttps, url.IsIP));
    }

    [Fact]
    public void CandidatesReplaceOnlyTheAuthority()
    {
        // The host "t" also occurs in the path and the query, so replacing it as plain text would
        // spoil them. The two candidates are separated by "#", and the second brings its own port.
        var request = new HttpRequest("http://t/t/cat?z=t") { CandidateHosts = "b#[::1]:81" };
        request.AddParam("k", "v");
        // A parameter without a value is left out of the query.
        request.AddParam("ignored", null);
        foreach (string? expected in new[] { "http://b/t/cat?z=t&k=v", "http://[::1]:81/t/cat?z=t&k=v", null })
        {
            // The request has to be moved on before the first candidate can be read, and after the
            // last one the URL is null.
            request.MoveNextCandidateHost();
            Assert.Equal(expected, request.CurCandidateURL()?.Url);
        }
    }

    [Fact]
    public void RequestsCarryTheirMethodQueryAndBody()
    {
        using var server = new FaultyServer(asked =>
            asked.Reply(200, Encoding.UTF8.GetBytes($"{asked.Method} {asked.Target} {asked.Body}")));
        // Setting a body turns the request into a POST, and the text has to survive the trip as
        // UTF-8 both ways.
        Assert.Equal(("POST /a 修理", null), Fetch(new HttpRequest(server.Url + "a") { HttpBody = "修理" }));

        List<string?> heard = [];
        new HttpDefaultRequest()
            .StartPost(server.Url, new Dictionary<string, string> { ["k"] = "v", ["x"] = "y" }, (text, _) => heard.Add(text));
        new HttpDefaultRequest().StartGet(server.Url + "b?key=secret", (text, _) => heard.Add(text));
        StepUntil(() => heard.Count == 2);
        // The two requests run side by side and may finish in either order, hence the sorting. The
        // parameters of StartPost travel in the query, so nothing follows the last space.
        Assert.Equal(["GET /b?key=secret ", "POST /?k=v&x=y "], heard.Order());
        // The GET is logged without its query, which keeps the key out of the log, and the POST
        // adds no line.
        Assert.Equal($"http req get: {server.Url}b", Assert.Single(Logged).Text);
    }

    /// <summary>
    /// Text that arrived before a cut or a stall is handed over along with the error, here "abc" of
    /// six bytes, while the body of a 404 is not. The rows with native code 14 are meant to time
    /// out and wait 1 second; the others get 20, so that a timeout cannot hide their own error.
    /// </summary>
    [Theory]
    [InlineData("missing", 404, 7, null)]
    [InlineData("cut", -1005, 8, "abc")]
    [InlineData("stalled", -1001, 14, "abc")]
    [InlineData("silent", -1001, 14, null)]
    [InlineData("gibberish", -1017, 11, null)]
    [InlineData("endless", -1999, 17, null)]
    public void FailureCarriesItsCodesAndTheTextSoFar(string fault, int code, int nativeCode, string? text)
    {
        using var server = new FaultyServer(asked =>
        {
            switch (asked.Name)
            {
                case "missing": asked.Reply(404, [65]); break;
                case "cut": asked.Serve([.. "abcdef"u8], atMost: 3); break;
                case "stalled": asked.Serve([.. "abcdef"u8], atMost: 3); asked.Stall(); break;
                case "silent": asked.Stall(); break;
                case "gibberish": asked.Send("this is not HTTP\r\n\r\n"u8); break;
                // The byte 0xFF cannot occur in UTF-8, so what has arrived when the task gives up
                // is not valid text.
                case "endless": asked.Head(200); asked.Send([0xFF]); asked.Flood(); break;
            }
        });
        (string? received, Error? error) = Fetch(new HttpRequest(server.Url + fault) { Timeout = nativeCode == 14 ? 1 : 20 });
        Assert.Equal((text, code, nativeCode), (received, error?.Code, error?.NativeCode));
    }

    /// <summary>
    /// On Unix, .NET reads a rooted path as an absolute file URI. It must still count as no URL
    /// (-1000) and not as a URL with another scheme (-1002).
    /// </summary>
    [Theory]
    [InlineData("ftp://host/", -1002)]
    [InlineData("no url", -1000)]
    [InlineData("/etc/passwd", -1000)]
    public void UnusableUrlIsReportedThroughTheCallback(string url, int code)
    {
        (string? text, Error? error) = Fetch(new HttpRequest(url));
        Assert.Equal((null, ErrorDomain.Http, code), (text, error?.Domain, error?.Code));
    }

    [Fact]
    public void UntrustedCertificateIsRefusedBeforeAnythingIsSent()
    {
        using var server = new FaultyServer(asked => asked.Reply(200, []), selfSigned: true);
        Error? error = Fetch(new HttpRequest(server.Url)).Error;
        Assert.Equal((-1202, 9), (error?.Code, error?.NativeCode));
        // The TLS handshake ends before the request is written, so the server has no exchange to
        // show.
        Assert.Empty(server.Exchanges);
    }

    [Fact]
    public void TimeOutFailsOverAndARefusedConnectionDoesNot()
    {
        using var silent = new FaultyServer(asked => asked.Stall());
        using var good = new FaultyServer(asked => asked.Reply(200, [.. "abc"u8]));
        Assert.Equal(("abc", null), Fetch(new HttpRequest(silent.Url) { Timeout = 1, CandidateHosts = good.Host }));

        // Nothing listens on the free port, so the connection is refused. The good host would have
        // answered "abc", and getting the error shows that it was not tried.
        Error? error = Fetch(new HttpRequest($"http://127.0.0.1:{Nginx.FreePort()}/") { CandidateHosts = good.Host }).Error;
        Assert.Equal((-1005, 2), (error?.Code, error?.NativeCode));
    }

    [Fact]
    public void ReachabilityReportsChangesAtItsPollsAndAfterAPause()
    {
        NetworkStatus status = NetworkStatus.LocalNetwork;
        DeviceFacts.NetworkProbe = () => status;
        List<(int, int)> changes = [];
        // With polls 2 seconds apart, the change made after 3 seconds is still unseen at 3.8 and
        // is reported by 4.2.
        Reachability.Instance.Init(2);
        Reachability.Instance.networkChangeCallback = (before, now) => changes.Add((before, now));
        StepSeconds(3);
        status = NetworkStatus.Carrier;
        StepSeconds(0.8f);
        Assert.Empty(changes);
        StepSeconds(0.4f);
        Send(new InputEvent(InputKind.Paused));
        Send(new InputEvent(InputKind.Resumed));
        StepSeconds(5);
        // The first pair is the change from LocalNetwork (2) to Carrier (1). The pause makes the
        // known status 0, so Carrier is reported again, but once, although the 5 seconds span more
        // than one poll.
        Assert.Equal([(2, 1), (0, 1)], changes);
    }

    private static (string? Text, Error? Error) Fetch(HttpRequest request)
    {
        List<(string?, Error?)> finishes = [];
        new HttpDataTask { OnTaskFinishCallback = (_, text, error) => finishes.Add((text, error)) }.Start(request);
        StepUntil(() => finishes.Count > 0);
        return Assert.Single(finishes);
    }
}
