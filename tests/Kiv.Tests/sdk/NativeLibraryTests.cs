/*
 * Compiles a small C library for each test and calls it through the SDK bridge, so that
 * marshalling, callbacks and library loading are exercised for real. The library notes the calls
 * it receives, and the tests read those notes back through Notes. Callbacks are queued and run
 * only when the engine steps on the main thread. The last test needs no notes: it uploads to a
 * local socket and inspects the HTTP request.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Web;

namespace Kiv.Tests;

/// <summary>The bridge against a real C library, compiled here and found by its name.</summary>
public sealed class NativeLibraryTests : EngineTest
{
    private static readonly string s_library = Path.Combine(AppContext.BaseDirectory, "libvurize.so");

    /// <summary>
    /// The test framework makes a new instance for each test, so the library is rebuilt each time
    /// and removed again in Dispose.
    /// </summary>
    public NativeLibraryTests()
    {
        string source = Path.Combine(AppContext.BaseDirectory, "sdk", "vurize.c");
        using var compiler = Process.Start("cc", ["-shared", "-fPIC", "-pthread", "-o", s_library, source]);
        Assert.True(compiler.WaitForExit(TimeSpan.FromMinutes(1)) && compiler.ExitCode == 0);
        Runloop.Instance();
    }

    /// <summary>
    /// Reading also empties the notes: a second read gives only what was noted since the first.
    /// Tests therefore read once to discard the setup calls before they compare.
    /// </summary>
    private static string? Notes => SDKCenter.GetAccount().Name();

    public override void Dispose()
    {
        File.Delete(s_library);
        base.Dispose();
    }

    [LinuxFact]
    public void Texts_numbers_and_flags_cross_unchanged()
    {
        Assert.Equal("account;adver;", Notes);
        Assert.All([null, "", "Größe 修理 🔧"], text => Assert.Equal(text, SDKCenter.GetAccount().GetOtherInfo(text)));

        SDKCenter.GetDevice().SetShake(9, 9);
        // The 9, 9 call above leaves no note, because vibration is dropped until this flag is set.
        SDKCenter.GetDevice().isShake = true;
        SDKCenter.GetDevice().SetShake(0.25f, -1);
        SDKCenter.GetAdver().BannerShowCustom(0.123456789012);
        SDKCenter.GetAccount().ShowToolbar(true, -3);
        new GameAnalysis().TraceReward(1.5, null);
        new GameAnalysis().TraceGamePurchase("gem", 2, 0.75);
        new Share().ShareImage("a", "b", "c", "d", "e", "f", "g", 8, -9);
        Assert.Equal("shake 0.25 -1;banner 0.123456789012;toolbar 1 -3;reward 1.5 NULL;buy gem 2 0.75;share abcdefg 8 -9;", Notes);

        var voice = new GameVoice();
        // Only exactly 1 is success. 257 is 0x101, whose low byte is 1, so it would pass if the
        // number were cut to a byte on its way.
        Assert.Equal([1], new[] { -1, 0, 1, 2, 257 }.Where(voice.IsVoiceSuccess));
        Assert.Equal(-7, voice.SetSpeakerVolume(-7));
    }

    [LinuxFact]
    public void Dictionaries_go_both_ways()
    {
        SDKCenter.GetAnalysis().TrackEvent("won", null, new() { ["x"] = "1", ["y"] = "2" });

        // The dictionary is built natively first, one add for each pair, and the same handle, 1,
        // is then passed to the tracking call. Earlier notes are still in front, hence EndsWith.
        Assert.EndsWith("make;add 1 x=1;add 1 y=2;track won NULL 1;", Notes);
        Assert.Equal(new() { ["a"] = "3", ["ü"] = "2" }, SDKCenter.GetAccount().GetAllSyncParam());
    }

    [LinuxFact]
    public void Callbacks_from_a_C_thread_arrive_in_order_on_the_main_thread_even_after_one_throws()
    {
        List<string> heard = [];
        int mainThread = Environment.CurrentManagedThreadId;
        Account account = SDKCenter.GetAccount();
        account.DidLoginFinishedCallback = error => Hear($"login {Describe(error)}");
        // The exception must not stop the queue: the logout and everything after it are still
        // expected below, and the exception appears once in the log.
        account.DidLoginCancelCallback = () => throw new InvalidOperationException("oops");
        account.DidLogoutFinishedCallback = from => Hear($"logout {from}");
        account.DidBindingFinishedCallback = error => Hear($"bound {Describe(error)}");
        account.DidInitFinishedCallback = error => Hear($"ready {Describe(error)}");
        SDKCenter.GetAdver().RewardedCallback = (error, code) => Hear($"advert {error} {code}");
        SDKCenter.GetAdver().RewardedComplete = () => Hear("watched");
        // Two voices are made in turn, and only the later one's delegates are expected to hear the
        // events.
        _ = new GameVoice { DidJoinRoomCallback = (_, _, _) => Hear("the older voice") };
        _ = new GameVoice
        {
            DidJoinRoomCallback = (code, room, member) => Hear($"joined {code} {room} {member}"),
            DidStreamSpeechToTextCallback = (code, error, text) => Hear($"streamed {code} {error} {text}"),
        };
        // Nothing in the test holds the voices any more, so callbacks that still arrive after this
        // collection depend on references kept by the bridge.
        GC.Collect();

        account.Login();
        // Login has returned, yet nothing was heard: callbacks wait for a step. The single Step
        // below must then deliver them all, in order.
        Assert.Empty(heard);
        Step();

        Assert.Equal(
            [
                "login -5000/7/7/refused", "login ok", "login -5000/7/7/", "login ok", "logout 2", "bound ok", "bound -5000/3/3/taken",
                "ready -5000/0/0/käput", "advert no fill 5", "watched", "joined 1 room 9", "streamed 2 4 hello",
            ],
            heard);
        Assert.Null(SDKCenter.GetGameVoice());
        Assert.Single(Logged, line => line.Text.Contains("CAccountDidLoginCancel: System.InvalidOperationException: oops"));

        // A callback on the wrong thread puts a different text in the list, so the comparison of
        // the list checks the thread too.
        void Hear(string what) => heard.Add(Environment.CurrentManagedThreadId == mainThread ? what : "on another thread");

        static string Describe(Error? error) =>
            error is null ? "ok" : $"{error.Domain}/{error.Code}/{error.NativeCode}/{error.Description}";
    }

    [LinuxFact]
    public void A_missing_library_or_export_fails_only_the_call_that_needs_it()
    {
        File.Move(s_library, s_library + ".away", overwrite: true);
        Assert.Contains("vurize", Assert.Throws<DllNotFoundException>(SDKCenter.GetDevice).Message);

        // Once the file is back the next call succeeds, so a failed load is not remembered.
        // Exports are also looked up one by one: the missing logout does not disturb GetOtherInfo.
        File.Move(s_library + ".away", s_library);
        Assert.Contains("CAccountLogout", Assert.Throws<EntryPointNotFoundException>(SDKCenter.GetAccount().Logout).Message);
        Assert.Equal("fine", SDKCenter.GetAccount().GetOtherInfo("fine"));
    }

    [LinuxFact]
    public void The_crash_reporter_sends_errors_and_unhandled_exceptions_only()
    {
        _ = Notes;
        var report = new BugReport();
        EngineLog.Warning("not grave enough");
        EngineLog.Error("[BugReport] its own");
        EngineLog.Error("plain trouble");
        Step();
        report.OnUnhandledException(null, new(new FormatException("bad"), isTerminating: true));
        // Once an unhandled exception has been reported, later errors are logged but no longer
        // sent.
        EngineLog.Error("after the crash");
        Step();

        Assert.Equal("report 4 EngineLogError|plain trouble||0;report 4 FormatException|bad||0;", Notes);
        // The three are the EngineLog.Error calls; being left out of the reports does not keep
        // them out of the log.
        Assert.Equal(3, TakeErrors().Count);
    }

    [LinuxFact]
    public async Task An_upload_arrives_whole_in_the_query_of_a_post_and_the_game_key_is_never_logged()
    {
        using var server = new TcpListener(IPAddress.Loopback, 0);
        server.Start();
        PathHelper.Init(EnumI18nType.kDefault);
        Log.Init(openWarn: true, openError: true);
        AnalysisMgr.Instance.AddEvtListenerEvent();
        CrossCtxEvtManager.PubEvt("SetAnalysisHttp", $"http://{server.LocalEndpoint}/collect");
        CrossCtxEvtManager.PubEvt("SetChannel", "shop & co");
        // Each character would do damage if left unescaped: & would end the value, # would cut off
        // the query, %41 would turn into A and + into a space. The null entry is expected to be
        // left out.
        Dictionary<string, string?> record = new() { ["a b"] = "1&2=#ü%41+", ["missing"] = null };

        AnalysisMgr.Instance.SendDataToServer(record);
        // A record can be sent only once, so each upload needs a dictionary of its own.
        Assert.Throws<ArgumentException>(() => AnalysisMgr.Instance.SendDataToServer(record));
        using TcpClient client = await server.AcceptTcpClientAsync().WaitAsync(TimeSpan.FromSeconds(30));
        // Splitting "POST /collect?query HTTP/1.1" at spaces and the question mark gives the
        // method, path, query and version, so the query is at index 2.
        string[] request = new StreamReader(client.GetStream()).ReadLine()!.Split(' ', '?');
        client.GetStream().Write("HTTP/1.1 200 OK\r\nContent-Length: 6\r\n\r\nthanks"u8);
        StepUntil(() => Logged.Any(line => line is { Kind: LogKind.Warning, Text: "Post==>>>thanks" }));

        var query = HttpUtility.ParseQueryString(request[2]);
        Assert.Equal(["POST", "/collect"], request[..2]);
        Assert.Equal("a b,channel,platform,device_model,system_version,gamekey", string.Join(',', query.AllKeys));
        Assert.Equal("1&2=#ü%41+|shop & co|Android|secret key",
            $"{query["a b"]}|{query["channel"]}|{query["platform"]}|{query["gamekey"]}");
        Assert.Equal(DeviceInfo.SystemVersion, query["system_version"]);
        Assert.DoesNotContain(Logged, line => line.Text.Contains("secret"));
    }
}
