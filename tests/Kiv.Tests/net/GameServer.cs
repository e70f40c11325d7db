/*
 * Plays the server for the network tests: a client connects to Port, Accept returns the other end,
 * and Frame and Read handle its raw bytes.
 */
using System.Net;
using System.Net.Sockets;

namespace Kiv.Tests;

/// <summary>A listening loopback port whose connections the test works by hand.</summary>
internal sealed class GameServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so Port is known only once the constructor has
    /// started the listener.
    /// </summary>
    private readonly TcpListener m_listener = new(IPAddress.Loopback, 0);

    public GameServer() => m_listener.Start();

    public int Port => ((IPEndPoint)m_listener.LocalEndpoint).Port;

    /// <summary>
    /// The little-endian length includes the id: Frame(300, 1, 2, 3) gives 05 00 2c 01 01 02 03.
    /// </summary>
    public static byte[] Frame(int id, params byte[] body) =>
        [(byte)(body.Length + 2), (byte)((body.Length + 2) >> 8), (byte)id, (byte)(id >> 8), .. body];

    public static byte[] Read(Socket connection, int count)
    {
        byte[] bytes = new byte[count];
        new NetworkStream(connection).ReadExactly(bytes);
        return bytes;
    }

    public Socket Accept()
    {
        Assert.True(m_listener.Server.Poll(TimeSpan.FromSeconds(30), SelectMode.SelectRead));
        Socket connection = m_listener.AcceptSocket();
        (connection.NoDelay, connection.ReceiveTimeout) = (true, 30_000);
        return connection;
    }

    public void Dispose() => m_listener.Dispose();
}
