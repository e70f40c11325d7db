using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Kiv.Tests;

/// <summary>What the old module set going before a reload, and what comes back for it afterwards: none of it runs the old module.</summary>
public sealed class OnTheWayTests : EngineTest
{
    private readonly List<string> m_heard = [];

    public OnTheWayTests()
    {
        Runloop.Instance();
        CrossCtxEvtManager.AddEvtListener("called", call => Hear((string)call!));
    }

    [Theory]
    [InlineData("answer")]
    [InlineData("connect result")]
    [InlineData("queued message")]
    public void WhatArrivesAfterAReloadRunsOnlyTheHostsPartOfItsCallback(string arrival)
    {
        HotfixManager host = TestModule.Load();
        using var reloaded = new ManualResetEventSlim();
        using var server = new FaultyServer(asked =>
        {
            // The answer leaves once the old module has been let go.
            Assert.True(reloaded.Wait(TimeSpan.FromSeconds(30)));
            asked.Reply(200, "hi"u8.ToArray());
        });
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var socket = new ClientSocket();
        switch (arrival)
        {
            case "answer":
                host.InvokeStatic("Probe.Later", "Fetch", server.Url, (Action<string?, Error?>)((text, _) => Hear("host " + text)));
                StepUntil(() => server.Exchanges.Count == 1);
                break;
            case "connect result":
                int port = ((IPEndPoint)listener.LocalEndpoint).Port;
                host.InvokeStatic("Probe.Later", "Connect", socket, port, (Action<bool>)(connected => Hear($"host {connected}")));

                // Connected, so the result is on its way: no frame delivers it before the reload.
                using (listener.AcceptSocket())
                {
                }

                break;
            case "queued message":
                Runloop.Add(new RunloopCall((Action)host.InvokeStatic("Probe.Later", "Mine", (Action)(() => Hear("host")))!));
                break;
        }

        host.Reload();
        reloaded.Set();
        StepUntil(() => Heard().Length > 0);
        Step(3);

        string expected = arrival switch { "answer" => "host hi", "connect result" => "host True", _ => "host" };
        Assert.Equal([expected], Heard());
        socket.Close();
    }

    [Fact]
    public void ModuleCodeGoesOnAfterEachAwaitOnTheMainThreadInALaterFrameTillTheReloadAndTheModuleIsThenCollected()
    {
        WeakReference module = StartAwaiting();
        StepUntil(() => Heard().Length >= 6);

        string[] notes = Heard();
        Assert.All(notes, note => Assert.Equal(Environment.CurrentManagedThreadId, int.Parse(note.Split(' ')[1])));
        int[] frames = [.. notes.Select(note => int.Parse(note.Split(' ')[2]))];
        Assert.Equal(frames.Order().Distinct(), frames);
        Assert.Equal(["yield", "delay", "yield"], notes.Take(3).Select(note => note.Split(' ')[0]));

        HotfixManager.Instance.Reload();
        int heardAtTheReload = Heard().Length;

        // The delay that is under way still ends, and what would follow it must go with the module.
        StepUntil(() =>
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            return !module.IsAlive;
        });
        Step(10);
        Assert.Equal(heardAtTheReload, Heard().Length);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference StartAwaiting()
    {
        HotfixManager host = TestModule.Load();

        // From a frame, as the module's own code always runs.
        Runloop.Add(new RunloopCall(() => host.InvokeStatic("Probe.Later", "KeepAwaiting")));
        return new WeakReference(host.GetTypes()![0].Assembly);
    }

    private void Hear(string call)
    {
        lock (m_heard)
        {
            m_heard.Add(call);
        }
    }

    private string[] Heard()
    {
        lock (m_heard)
        {
            return [.. m_heard];
        }
    }
}
