/*
 * Tests ClientSocket over real loopback connections, with GameServer as the other end. The
 * constructor turns received frames, errors and disconnects into text in one queue, so a test can
 * compare a whole sequence of events with one string. Connect yields the server's side of an open
 * connection, and Hear steps the engine until enough entries are there and then empties the queue.
 * Received frames are reported on the client's own thread, which the tests join when they need to
 * know that nothing more will come.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Kiv.Tests;

public sealed class ClientSocketTests : EngineTest
{
    private readonly GameServer m_server = new();
    private readonly ClientSocket m_client = new();
    /// <summary>
    /// The receiving thread adds entries while the test thread counts and reads them, hence a
    /// concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> m_heard = [];
    private Thread? m_receiver;

    public ClientSocketTests()
    {
        Runloop.Instance();
        m_client.errCallback = reason => m_heard.Enqueue($"{reason}");
        m_client.disconnectCallback = () => m_heard.Enqueue("disconnected");
        m_client.recvCallback = (id, body) =>
        {
            // Set before the entry is queued, so a test that has heard a frame can rely on
            // m_receiver not being null.
            m_receiver = Thread.CurrentThread;
            m_heard.Enqueue($"{id}:{Convert.ToHexString(body.ToArray())}");
        };
    }

    public override void Dispose()
    {
        // This also runs after tests that closed the client themselves, so Close has to accept a
        // client that is already closed.
        m_client.Close();
        m_server.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Frames_arrive_whole_wherever_the_bytes_are_split()
    {
        using Socket server = Connect();
        // The middle frame has a length field of 0 where Frame would write 2, and it must still
        // arrive as id 8 with an empty body. The 4 + 4 + 7 = 15 bytes are cut at each position
        // from 0 to 14.
        byte[] bytes = [.. GameServer.Frame(7), 0, 0, 8, 0, .. GameServer.Frame(300, 1, 2, 3)];
        for (int split = 0; split < bytes.Length; split++)
        {
            // The first piece has been read once the frame before it is delivered, so the split is a real one.
            server.Send([.. GameServer.Frame(9), .. bytes[..split]]);
            StepUntil(() => !m_heard.IsEmpty);
            server.Send(bytes[split..]);
            Assert.Equal("9: 7: 8: 300:010203", Hear(4));
        }
    }

    [Fact]
    public void The_largest_body_goes_both_ways_and_a_larger_one_is_refused_without_a_byte_sent()
    {
        using Socket server = Connect();
        // The 16-bit length counts the two id bytes too, so 65535 - 2 = 65533 is the largest body.
        // The pattern repeats every 251 bytes, so data shifted by a power of two would not match.
        byte[] largest = [.. Enumerable.Range(0, 65533).Select(i => (byte)(i % 251))];
        m_client.SendPacket(1, [.. largest, 0]);
        m_client.SendPacket(2, null);
        m_client.SendPacket(3, []);
        m_client.SendPacket(4, largest);
        server.Send(GameServer.Frame(5, largest));

        // The stream starts with the empty frame 3: neither the oversized packet 1 nor packet 2
        // with its null body left a byte, and only packet 1 gave a SendError.
        Assert.Equal([2, 0, 3, 0, .. GameServer.Frame(4, largest)], GameServer.Read(server, 4 + 4 + largest.Length));
        Assert.Equal($"SendError 5:{Convert.ToHexString(largest)}", Hear(2));
    }

    /// <summary>
    /// The bytes follow a whole frame 9. "0900" stops after the length, and "09000500AABB" has 2 of
    /// its 7 body bytes. "01000500" states a length of 1, too short for the id, which is an error
    /// and then a disconnect.
    /// </summary>
    [Theory]
    [InlineData("", false, "disconnected")]
    [InlineData("0900", false, "disconnected")]
    [InlineData("09000500AABB", false, "disconnected")]
    [InlineData("09000500AABB", true, "RecvError")]
    [InlineData("01000500", false, "RecvError disconnected")]
    public void The_end_of_a_connection_is_reported_once_and_a_cut_frame_never(string lastBytes, bool reset, string expected)
    {
        using Socket server = Connect();
        server.Send([.. GameServer.Frame(9), .. Convert.FromHexString(lastBytes)]);
        StepUntil(() => !m_heard.IsEmpty);
        // Lingering for zero seconds makes Close reset the connection; with the option off it ends
        // in the normal way.
        server.LingerState = new LingerOption(reset, 0);
        server.Close();

        // Once the receiver has ended the queue is final, so a second report caused by the Close
        // below would show in the compared string.
        Assert.True(m_receiver!.Join(TimeSpan.FromSeconds(30)));
        Assert.False(m_client.IsConnected);
        m_client.Close();
        Assert.Equal($"9: {expected}", Hear(2));
    }

    [Fact]
    public void Two_closes_during_a_stuck_send_end_it_and_report_one_disconnect()
    {
        using Socket server = Connect();
        server.Send(GameServer.Frame(9));
        Hear(1);

        // The server never reads, so the sender soon fills every buffer and blocks.
        var sender = new Thread(() =>
        {
            while (m_client.IsConnected)
            {
                m_client.SendPacket(1, new byte[60_000]);
            }
        });
        sender.Start();
        // Closing starts only when the sender is blocked inside a send, because that is the state
        // the two closers must break.
        StepUntil(() => server.Available > 0 && sender.ThreadState.HasFlag(ThreadState.WaitSleepJoin));
        Thread[] closers = [new(m_client.Close), new(m_client.Close)];
        Array.ForEach(closers, closer => closer.Start());

        Assert.All([sender, m_receiver!, .. closers], thread => Assert.True(thread.Join(TimeSpan.FromSeconds(30))));
        // The interrupted send may or may not report a SendError, depending on timing, so those
        // entries are left out.
        Assert.Equal(["disconnected"], m_heard.Where(report => report != "SendError"));
    }

    [Theory]
    [InlineData("::1 127.0.0.2 127.0.0.1", true, "")]
    [InlineData("::1 127.0.0.2", false, "ConnectError")]
    [InlineData("", false, "ConnectError")]
    public void Addresses_are_tried_in_order_with_exactly_one_result(string addresses, bool connects, string reports)
    {
        List<bool> results = [];
        IPAddress[] inOrder = [.. addresses.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(IPAddress.Parse)];
        m_client.Connect(inOrder, m_server.Port, results.Add);
        StepUntil(() => results.Count > 0);
        // Five more frames give a wrong second result time to show up.
        Step(5);

        Assert.Equal([connects], results);
        Assert.Equal((connects, reports), (m_client.IsConnected, Hear(0)));
    }

    [Theory]
    [InlineData("null address", "ArgumentNullException")]
    [InlineData("throwing error callback", "the owner's fault")]
    public void A_fault_inside_a_connect_still_gives_one_result_and_leaves_the_client_free_to_connect(string fault, string logged)
    {
        // 127.0.0.2 refuses, which calls the error callback.
        IPAddress[] addresses = fault == "null address" ? [null!] : [IPAddress.Parse("127.0.0.2")];
        if (fault == "throwing error callback")
        {
            m_client.errCallback = _ => throw new InvalidOperationException("the owner's fault");
        }

        List<bool> results = [];
        m_client.Connect(addresses, m_server.Port, results.Add);
        StepUntil(() => results.Count > 0);
        Step(5);

        Assert.Equal([false], results);
        Assert.Contains(TakeErrors(), error => error.Contains(logged, StringComparison.Ordinal));
        m_client.errCallback = null;
        using Socket server = Connect();
    }

    [Fact]
    public void A_connect_that_cannot_start_reports_its_error_also_when_the_callback_throws()
    {
        // An empty list fails inside the call itself, so the callback's exception reaches the
        // caller. The error must be reported all the same, and the client must be able to connect
        // afterwards.
        var thrown = Assert.Throws<InvalidOperationException>(
            () => m_client.Connect([], m_server.Port, _ => throw new InvalidOperationException("the caller's fault")));

        Assert.Equal("the caller's fault", thrown.Message);
        Assert.Equal("ConnectError", Hear(1));
        using Socket server = Connect();
    }

    private Socket Connect()
    {
        List<bool> results = [];
        m_client.Connect("127.0.0.1", m_server.Port, results.Add);
        // The first attempt is still pending here, so this call must neither replace it nor run
        // its callback.
        m_client.Connect("127.0.0.1", m_server.Port, _ => Assert.Fail("A second connect must be ignored."));
        StepUntil(() => results is [true]);
        // The system completes the handshake in the listener's backlog, so the client can be
        // connected before the server accepts.
        return m_server.Accept();
    }

    private string Hear(int atLeast)
    {
        // This is a minimum only: surplus entries end up in the returned text and fail the
        // comparison.
        StepUntil(() => m_heard.Count >= atLeast);
        string heard = string.Join(' ', m_heard);
        m_heard.Clear();
        return heard;
    }
}
