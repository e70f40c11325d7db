/*
 * Compares the client's receiving with a plain socket's over loopback, as a ratio of times. Each
 * call of Seconds opens its own listener, sends the same prepared stream from another thread, and
 * times one receiver from connecting to closing. The client signals a countdown from its callback,
 * while the bare loop reads on the calling thread.
 */
using System.Net;
using System.Net.Sockets;

namespace Kiv.Bench;

/// <summary>The client's receive thread beside a bare loop that makes the same two reads for each frame.</summary>
internal sealed class NetworkBench : IBenchmark
{
    private const int Frames = 100_000;
    private const int BodyLength = 16;

    /// <summary>
    /// Each frame has 4 header bytes and 16 body bytes, 20 in all, so the stream is 2,000,000 bytes
    /// long.
    /// </summary>
    private static readonly byte[] s_stream =
        [.. Enumerable.Repeat<byte[]>([BodyLength + 2, 0, 7, 0, .. new byte[BodyLength]], Frames).SelectMany(frame => frame)];

    public IEnumerable<Figure> Run()
    {
        Runloop.Instance();
        // The two runs of a pair follow each other, and the median of nine ratios keeps a stray
        // slow run from deciding the figure.
        double ratio = Measure.Median(Enumerable.Range(0, 9).Select(_ => Seconds(ReceiveWithClient) / Seconds(ReceiveBare)));
        yield return Figure.AtMost("receiving 100,000 small frames, against a bare socket loop", ratio, 2, "x");
    }

    private static double Seconds(Action<IPEndPoint> receive)
    {
        // Port 0 lets the system choose a free port, which LocalEndpoint gives once the listener
        // has started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        new Thread(() =>
        {
            using Socket connection = listener.AcceptSocket();
            connection.Send(s_stream);
        }).Start();
        return Measure.SecondsOnce(() => receive((IPEndPoint)listener.LocalEndpoint));
    }

    private static void ReceiveWithClient(IPEndPoint server)
    {
        using var left = new CountdownEvent(Frames);
        var client = new ClientSocket { recvCallback = (_, _) => left.Signal() };
        client.Connect($"{server.Address}", server.Port, null);
        bool complete = left.Wait(TimeSpan.FromMinutes(1));
        client.Close();
        if (!complete)
        {
            throw new TimeoutException($"{left.CurrentCount} frames never arrived.");
        }
    }

    private static void ReceiveBare(IPEndPoint server)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        socket.Connect(server);
        using var stream = new NetworkStream(socket);
        Span<byte> buffer = stackalloc byte[BodyLength];
        for (int frame = 0; frame < Frames; frame++)
        {
            stream.ReadExactly(buffer[..4]);
            stream.ReadExactly(buffer);
        }
    }
}
