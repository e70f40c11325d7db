using System.Collections;

namespace Probe;

/// <summary>Leaves a piece of the module, in each way that a module's author might, with every host service that keeps it.</summary>
public static class Services
{
    // Large enough that a module which stays in memory shows in the heap's size.
    private static readonly byte[] s_ballast = new byte[1 << 20];

    /// <param name="host">Gives a host callback by name, to be combined with the module's own.</param>
    /// <param name="hostTakes">A host callback, to be handed a module object.</param>
    /// <param name="port">Where a loopback server listens.</param>
    /// <returns>The socket that the module connected, and the object that carries a host component.</returns>
    public static object[] LeaveBehind(Func<string, Action> host, Action<object?> hostTakes, int port)
    {
        s_ballast[0]++;
        Camera keeper = new SceneObject("Keeper").Add<Camera>();

        // Callbacks made of the module's and the host's.
        RzTimer.In(0.01f, Mine("timer") + host("timer"), iterations: 0);
        keeper.CallAfter(0.01f, Mine("delayed call") + host("delayed call"));
        keeper.CallAfter(0.5f, Mine("delayed call") + host("delayed call"));
        DeviceFacts.NetworkProbe = (Func<NetworkStatus>)(() => Say("network probe", NetworkStatus.Carrier)) + DeviceFacts.NetworkProbe;
        Log.Warn = (Log.Logger)(_ => Calls.Note("own warning channel")) + Log.Warn;

        // Frame routines: the module's own iterator, and iterators of the base library that run module code.
        FrameRoutine.Start(EveryFrame());
        FrameRoutine.Start(Enumerable.Repeat<object?>(null, int.MaxValue).Select(step => Say("query routine", step)).GetEnumerator());
        IEnumerator owned = Enumerable.Range(0, int.MaxValue).Select(_ => Say<object?>("owned query routine", null)).GetEnumerator();
        FrameRoutine.Start(owned, keeper);

        // A query over a table, as a frame routine holds it: the selector lies one field beyond the list of rows.
        List<Dictionary<string, string>> table = [.. Enumerable.Range(0, 2_000).Select(Row)];
        FrameRoutine.Start(table.Select(row => Say<object?>("table query routine", null)).GetEnumerator());

        // Module objects bound into host callbacks, the last among a crowd of the host's.
        RzTimer.In(0.01f, hostTakes, new Marker(), iterations: 0);
        RzTimer.In(0.01f, hostTakes, (List<object>)[new Marker(), .. Enumerable.Range(0, 30_000).Select(_ => new object())], iterations: 0);
        RzTimer.In(0.01f, new List<Marker>().Clear, iterations: 0);
        RzTimer.In(0.01f, new List<object> { new Marker() }.TrimExcess, iterations: 0);

        // A host move whose completion is the module's and the host's.
        keeper.Owner.Transform.MoveTo(Vector3.One, 0.6f).WhenDone(Mine("tween done") + host("tween done"));

        // Plain callbacks, each with a service of its own.
        Tweens.Float(0, 1, 1000, _ => Calls.Note("tween"));
        GameEvtMgr.AddEvtListener("ping", _ => Calls.Note("listener"));
        Log.ErrorLogged += _ => Calls.Note("error handler");
        EngineLog.Written += _ => Calls.Note("engine log handler");
        Bundles.overrideBaseDownloadingURL += _ => Say<string?>("bundle path override", null);
        Reachability.Instance.networkChangeCallback = (_, _) => Calls.Note("network change callback");
        LoadingManager.Instance.updateProgress = _ => Calls.Note("loading progress");
        ComponentTypes.Include(typeof(Services).Assembly);
        UpdateCenter.Instance.stoppedCallback = _ => Calls.Note("update stopped");
        StaticState.OnReset(() => Calls.Note("reset"));
        Leftovers.Register(typeof(Services), [], _ => Calls.Note("own sweep"));
        SDKSyncEvent.DidGetInfoFinished = 99;
        LeaveWithTheLibrary();

        var socket = new ClientSocket { recvCallback = (_, _) => Calls.Note("socket message") };
        socket.Connect("127.0.0.1", port, _ => Calls.Note("socket connect result"));
        return [socket, keeper.Owner];
    }

    /// <summary>The delegates of every service that the native library calls back through.</summary>
    private static void LeaveWithTheLibrary()
    {
        Account account = SDKCenter.GetAccount();
        account.DidLoginFinishedCallback = _ => Calls.Note("login");
        account.DidLoginCancelCallback = () => Calls.Note("login cancelled");
        account.DidLogoutFinishedCallback = _ => Calls.Note("logout");
        account.DidBindingFinishedCallback = _ => Calls.Note("binding");
        account.DidInitFinishedCallback = _ => Calls.Note("account ready");

        Adver adver = SDKCenter.GetAdver();
        adver.BannerCallback = (_, _) => Calls.Note("banner result");
        adver.BannerComplete = () => Calls.Note("banner complete");
        FbAdMgr.Instance.PreloadRewarded("shop");
        FbAdMgr.Instance.PlayRewarded("shop", () => Calls.Note("advert watched"), null, null);

        _ = new GameVoice
        {
            DidJoinRoomCallback = (_, _, _) => Calls.Note("voice joined"),
            DidStatusUpdateCallback = (_, _, _) => Calls.Note("voice status"),
            DidQuitRoomCallback = (_, _) => Calls.Note("voice quit"),
            DidUpdloadFileCallback = (_, _, _) => Calls.Note("voice uploaded"),
            DidDownloadFileCallback = (_, _, _) => Calls.Note("voice downloaded"),
            DidPlayRecordedFileCallback = (_, _) => Calls.Note("voice played"),
            DidApplyMessageKeyCallback = _ => Calls.Note("voice key"),
            DidSpeechToTextCallback = (_, _, _) => Calls.Note("voice text"),
            DidStreamSpeechToTextCallback = (_, _, _) => Calls.Note("voice stream text"),
        };
    }

    private static Action Mine(string call) => () => Calls.Note(call);

    private static Dictionary<string, string> Row(int row) =>
        Enumerable.Range(0, 6).ToDictionary(column => $"column {column}", column => $"{row}:{column}");

    private static IEnumerator EveryFrame()
    {
        while (true)
        {
            Calls.Note("frame routine");
            yield return null;
        }
    }

    private static T Say<T>(string call, T result)
    {
        Calls.Note(call);
        return result;
    }

    private sealed class Marker;
}
