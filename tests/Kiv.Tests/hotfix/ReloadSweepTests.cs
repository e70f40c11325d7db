using System.Reflection;
using System.Runtime.CompilerServices;
using Kiv.Vurize;

namespace Kiv.Tests;

/// <summary>A module that leaves itself with every host service, in every way it can, is reloaded again and again.</summary>
public sealed class ReloadSweepTests : ContentTest
{
    private const int Rounds = 55;
    private const int WarmUpRounds = 5;

    // No socket can have it, so a connect answers at once.
    private const int UnusablePort = -1;

    private const string Everything =
        "account ready, advert watched, banner complete, banner result, binding, bundle path override, component by name, "
        + "delayed call, engine log handler, error handler, frame routine, host argument, host delayed call, host timer, listener, "
        + "loading progress, login, login cancelled, logout, network change callback, network probe, own warning channel, "
        + "owned query routine, query routine, reset, socket connect result, sync code, table query routine, timer, tween, "
        + "update stopped, "
        + "voice downloaded, voice joined, voice key, voice played, voice quit, voice status, voice stream text, voice text, "
        + "voice uploaded";

    private readonly SortedSet<string> m_heard = [];

    public ReloadSweepTests()
    {
        Write("Audio/soundEffect.template.json", """{ "components": { "SoundSource": {} } }""");
        PackAndStart();
        SdkLibrary.UseStandIn(StandIn.Start(_ => { }));
        Runloop.Instance();
        CrossCtxEvtManager.AddEvtListener("called", call => Hear((string)call!));
    }

    [Fact]
    public void AfterEachOfFiftyReloadsNoneOfTheOldModuleRunsAndNoneOfItStaysInMemory()
    {
        List<WeakReference> replaced = [];
        long heapBefore = 0;
        for (int round = 0; round < Rounds; round++)
        {
            if (round == WarmUpRounds)
            {
                heapBefore = UnloadedModules.Collect(replaced);
            }

            replaced.Add(LoadAndLeaveBehind(out ClientSocket socket, out SceneObject keeper));
            Assert.Equal((round, Everything), (round, Trigger(socket, seconds: 0.1f)));

            // Whatever the old module would say from here on, during the reload included, is heard.
            Heard();
            HotfixManager.Instance.Reload();
            Assert.Equal("host delayed call, host timer, host tween done", Trigger(socket, seconds: 1));

            // A host callback that falls silent for what it holds is told.
            Assert.Contains(
                "RzTimer dropped the host's List<Object>.TrimExcess as the module was let go: what it is bound to holds a piece of the module.",
                Logged.Select(entry => entry.Text));
            keeper.Destroy();
            ForgetLog();
        }

        long heapAfter = UnloadedModules.Collect(replaced);

        // Each module carries a megabyte of ballast, so one that stayed would show.
        Assert.InRange(heapAfter - heapBefore, long.MinValue, 1 << 20);
    }

    /// <summary>Uses each service in the way that it calls back, then says what was heard since the last time.</summary>
    private string Trigger(ClientSocket socket, float seconds)
    {
        StepSeconds(seconds);
        Log.Error("a fault");
        Log.Warn("a warning");
        Bundles.GetDataPath("any");
        _ = DeviceFacts.Network;
        Reachability.Instance.networkChangeCallback?.Invoke(0, 1);
        LoadingManager.Instance.updateProgress?.Invoke(0.5f);
        GameEvtMgr.PubEvt("ping", null);
        UpdateCenter.Instance.stoppedCallback?.Invoke(new Error());
        for (int code = 0; code < 5; code++)
        {
            Account.Operate(null, 0, SDKSyncEvent.DidLoginFinished + code);
        }

        for (int code = 0; code < 9; code++)
        {
            GameVoice.Operate(SDKSyncEvent.DidJoinRoom + code, 0, null, 0, null, null, 0, null);
        }

        Adver adver = SDKCenter.GetAdver();
        adver.BannerCallback?.Invoke(null, 0);
        adver.BannerComplete?.Invoke();
        adver.RewardedComplete?.Invoke();
        StepSeconds(0.2f);

        // Connecting again without a callback answers the one stored.
        socket.Connect("127.0.0.1", UnusablePort, null);
        Step(2);

        // What the next reset of the process would run of the module's; resetting the whole process each round would be too much.
        var resets = (List<Action>)typeof(StaticState).GetField("s_resets", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        Array.ForEach([.. resets.Where(reset => reset.Method.Module.Assembly.IsCollectible)], reset => reset());

        if (ComponentTypes.Find("BusyWindow") is not null)
        {
            Hear("component by name");
        }

        if (SDKSyncEvent.DidGetInfoFinished != 15)
        {
            Hear("sync code");
        }

        TakeErrors();
        return Heard();
    }

    /// <summary>Loads the module, lets it leave itself with the host's services, and returns a weak hold on it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference LoadAndLeaveBehind(out ClientSocket socket, out SceneObject keeper)
    {
        HotfixManager host = TestModule.Load();
        Func<string, Action> hostCallback = call => () => Hear("host " + call);
        Action<object?> hostTakes = _ => Hear("host argument");
        var handedBack = (object[])host.InvokeStatic("Probe.Services", "LeaveBehind", hostCallback, hostTakes, UnusablePort)!;
        (socket, keeper) = ((ClientSocket)handedBack[0], (SceneObject)handedBack[1]);
        return new WeakReference(host.GetTypes()![0].Assembly);
    }

    private void Hear(string call)
    {
        lock (m_heard)
        {
            m_heard.Add(call);
        }
    }

    /// <summary>What was heard since the last time, and forgets it.</summary>
    private string Heard()
    {
        lock (m_heard)
        {
            string heard = string.Join(", ", m_heard);
            m_heard.Clear();
            return heard;
        }
    }
}
