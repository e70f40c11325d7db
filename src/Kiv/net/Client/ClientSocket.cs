using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;

namespace Kiv;

/// <summary>
/// One TCP connection to the game server, with a thread of its own that reads frames. The connect result arrives on the
/// main thread; the three callback fields run on any thread and should only hand their data over.
/// </summary>
public partial class ClientSocket
{
    public Action<uint, MemoryStream>? recvCallback;
    public Action<NetworkReason>? errCallback;
    public Action? disconnectCallback;

    // Guards the socket and the stage. Whoever takes a socket out of _socket ends its connection, so each ends once.
    private readonly Lock _closeGuard = new();
    private volatile Socket? _socket;
    private volatile EnumStage _stage;
    private Action<bool>? m_connectCallback;

    // A connected socket outlives whoever made it, as its receive thread holds it.
    private static readonly ConditionalWeakTable<ClientSocket, object?> s_made = [];

    static ClientSocket() => Leftovers.Register(typeof(ClientSocket), ownership =>
    {
        foreach ((ClientSocket socket, _) in s_made)
        {
            ownership.TakeOutOf(socket);
        }
    });

    public ClientSocket() => s_made.AddOrUpdate(this, null);

    public enum EnumStage
    {
        kNone,
        kGettingHostEntry,
        kBeginConnect,
        kReady,
    }

    public bool IsConnected => _stage == EnumStage.kReady && _socket is { Connected: true };

    public string? Address { get; private set; }

    /// <summary>Tries the host's addresses in order and reports one result. Does nothing while connected or connecting.</summary>
    /// <exception cref="SocketException">The host's name cannot be resolved.</exception>
    public void Connect(string host, int port, Action<bool>? callback)
    {
        if (_stage != EnumStage.kNone)
        {
            return;
        }

        (m_connectCallback, Address, _stage) = (callback ?? m_connectCallback, host, EnumStage.kGettingHostEntry);
        IPAddress[] addresses = Dns.GetHostAddresses(host);
        foreach (IPAddress address in addresses)
        {
            Log.Warn($"connect to address {address} IPV Type: {address.AddressFamily}");
        }

        Connect(addresses, port);
    }

    public void Stop() => Close();

    /// <summary>May be called from any thread, and from several at once.</summary>
    public void Close() => Drop(_socket, NetworkReason.None);

    public void Error(NetworkReason reason, bool close)
    {
        errCallback?.Invoke(reason);
        if (close)
        {
            Close();
        }
    }

    internal void Connect(IPAddress[] addresses, int port, Action<bool>? callback = null)
    {
        Action<bool>? report = callback ?? m_connectCallback;
        if (addresses.Length == 0 || port is < IPEndPoint.MinPort or > IPEndPoint.MaxPort)
        {
            _stage = EnumStage.kNone;

            // Both are owed: the caller's callback, and the error that tells the owner, whatever the callback does.
            try
            {
                report?.Invoke(false);
            }
            finally
            {
                Error(NetworkReason.ConnectError, close: true);
            }

            return;
        }

        // Dual-mode, so that it reaches addresses of either family. A socket can be tried only once: each failure replaces it.
        var attempt = new Socket(SocketType.Stream, ProtocolType.Tcp);
        (_socket, _stage) = (attempt, EnumStage.kBeginConnect);
        _ = Task.Run(async () =>
        {
            // Nobody awaits this task, so whatever goes wrong in it must still end in the one result.
            bool connected = false;
            try
            {
                connected = await TryInTurn(attempt, addresses, port);
            }
            catch (Exception failure)
            {
                CallbackFaults.Report("A connection to the game server", failure, "the attempt ends");
            }
            finally
            {
                Runloop.Add(new RunloopCall(() => report?.Invoke(connected)));
            }
        });
    }

    private async Task<bool> TryInTurn(Socket socket, IPAddress[] addresses, int port)
    {
        try
        {
            foreach (IPAddress address in addresses)
            {
                try
                {
                    await socket.ConnectAsync(address, port);
                    return StartReceiving(socket);
                }
                catch (Exception failure) when (failure is SocketException or ObjectDisposedException or NotSupportedException)
                {
                    lock (_closeGuard)
                    {
                        if (_socket != socket)
                        {
                            return false;
                        }

                        socket.Dispose();
                        _socket = socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
                    }
                }
            }
        }
        catch (Exception failure)
        {
            // Not a refusal but a fault of ours or of the platform. The attempt still ends, or it would never end.
            CallbackFaults.Report("A connection to the game server", failure, "the attempt ends");
        }

        Drop(socket, NetworkReason.ConnectError);
        return false;
    }

    private bool StartReceiving(Socket socket)
    {
        lock (_closeGuard)
        {
            if (_socket == socket)
            {
                _stage = EnumStage.kReady;
                new Thread(() => Receive(socket)) { IsBackground = true, Name = nameof(ClientSocket) }.Start();
            }

            return _socket == socket;
        }
    }

    /// <summary>Ends the socket's connection unless that has been done, and reports the reason, or else a disconnect.</summary>
    private void Drop(Socket? socket, NetworkReason reason)
    {
        lock (_closeGuard)
        {
            if (socket is null || _socket != socket)
            {
                return;
            }

            bool wasConnected = _stage == EnumStage.kReady;
            (_socket, _stage) = (null, EnumStage.kNone);
            try
            {
                socket.Shutdown(SocketShutdown.Both);
            }
            catch (SocketException)
            {
                // It never connected, or the other side has gone already.
            }

            socket.Dispose();
            if (reason != NetworkReason.None)
            {
                errCallback?.Invoke(reason);
            }
            else if (wasConnected)
            {
                disconnectCallback?.Invoke();
            }
        }
    }
}
