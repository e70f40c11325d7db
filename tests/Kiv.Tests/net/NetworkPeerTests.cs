/*
 * Tests how a NetworkPeer turns traffic and connection changes into published events. The
 * constructor listens to the numbers 1 to 4, which stand for changes and failures of the
 * connection, and to 10 to 13, which serve as ordinary messages. What is heard goes into one list,
 * with the first body byte added when a stream came along, so that order and count can be checked
 * together.
 */
using System.Net.Sockets;

namespace Kiv.Tests;

public sealed class NetworkPeerTests : EngineTest
{
    private readonly List<string> m_heard = [];
    private readonly NetworkPeer m_peer;

    public NetworkPeerTests()
    {
        Runloop.Instance();
        // Time follows the engine's frames, so an emulated delay passes by stepping and not by
        // waiting.
        App.Calendar = new FrameCalendar();
        m_peer = new SceneObject("peers").Add<PeerMgr>().Get("game");
        foreach (string id in "1 2 3 4 10 11 12 13".Split())
        {
            CrossCtxEvtManager.AddEvtListener(id, body => m_heard.Add(body is Stream stream ? $"{id}={stream.ReadByte()}" : id));
        }
    }

    [Fact]
    public void A_peer_talks_to_a_server_and_connects_again_only_after_a_stop()
    {
        using var server = new GameServer();
        int connects = 0;
        m_peer.Connect("localhost", server.Port, _ => connects++);
        using (Socket connection = server.Accept())
        {
            StepUntil(() => connects == 1);
            m_peer.SendMessage(0, [1]);
            PeerMgr.Instance!.Get("game").SendMessage(10, [42]);
            // Five bytes are exactly one frame with a one-byte body. Getting 10=42 back proves
            // that message 0 was never sent.
            connection.Send(GameServer.Read(connection, 5));
        }

        StepUntil(() => m_heard.Count == 2);
        // The connection is gone, but without a Stop this call is ignored: its callback would set
        // connects to -1, and the count of 2 could not be reached.
        m_peer.Connect("localhost", server.Port, _ => connects = -1);
        Assert.False(m_peer.Valid);
        m_peer.Stop();
        m_peer.Connect("localhost", server.Port, _ => connects++);
        StepUntil(() => connects == 2);
        m_peer.Enabled = false;
        // Disabling the connected peer causes the second "1", which the test collects by polling
        // the disabled peer itself.
        m_peer.Polling();

        Assert.Equal(["10=42", "1", "1"], m_heard);
    }

    [Fact]
    public void Each_failure_is_published_under_its_own_number()
    {
        using var server = new GameServer();
        bool isConnected = false;
        m_peer.Connect("127.0.0.1", server.Port, result => isConnected = result);
        using Socket connection = server.Accept();
        StepUntil(() => isConnected);
        m_peer.SendMessage(10, new byte[70_000]);
        // A length of 1 cannot hold the two-byte id, which gives 4 and then the disconnect 1. The
        // 70,000 bytes above exceed the 16-bit length and give 3, and the port -1 below gives 2.
        connection.Send([1, 0, 10, 0]);
        StepUntil(() => m_heard.Count == 3);

        m_peer.Stop();
        m_peer.Connect("127.0.0.1", -1, null);
        Step();
        Assert.Equal(["3", "4", "1", "2"], m_heard);
    }

    [Fact]
    public void Messages_come_one_a_frame_and_in_order_while_the_delay_is_switched_on_and_off()
    {
        m_peer.EmulateDelayMS = 100;
        Array.ForEach<uint>([10, 11, 12], id => m_peer.PostStream(id, null));
        Step(4);
        Assert.Empty(m_heard);
        Step();
        // All three messages were posted together, yet only the first comes out when the delay has
        // passed.
        Assert.Equal(["10"], m_heard);

        m_peer.PostStream(13, null);
        // Without a delay 13 would be due at once, but it must wait behind 11 and 12.
        m_peer.EmulateDelayMS = 0;
        Step();
        Assert.Equal(["10", "11"], m_heard);
        Step(2);
        Assert.Equal(["10", "11", "12", "13"], m_heard);
    }

    private sealed class FrameCalendar : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => DateTimeOffset.UnixEpoch.AddSeconds(Clock.UnscaledNow);
    }
}
