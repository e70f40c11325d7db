/*
 * Turns the connection's byte stream into frames and back, a frame being a four-byte header and
 * then the body. SendPacket writes on the caller's thread, one sender at a time, and only reports
 * a failure. Receive loops over ReceiveFrame on the connection's own thread and, once reading
 * stops, ends the connection through Drop.
 */
using System.Net.Sockets;

namespace Kiv;

public partial class ClientSocket
{
    private const int PACKET_HEADER_SIZE = 4;
    private const int MSG_ID_LENGTH = 2;
    /// <summary>
    /// The 16-bit size also counts the id, which leaves 65535 - 2 = 65533 bytes for a body.
    /// </summary>
    private const int LargestBody = ushort.MaxValue - MSG_ID_LENGTH;
    private const int LargestRead = 1024;

    // Keeps frames whole when two threads send. Closing never takes it, so a close can end a send that is stuck.
    private readonly Lock m_sendGuard = new();
    private byte[]? m_sendBuffer;

    /// <summary>Sends one frame from the caller's thread. A failure is reported as <see cref="NetworkReason.SendError"/>.</summary>
    public void SendPacket(ushort msgID, byte[]? data)
    {
        // Null data or no connection makes this a silent no-op. The length is checked before
        // TrySend casts it to ushort, where it would wrap.
        if (_socket is { } socket && IsConnected && data is not null && (data.Length > LargestBody || !TrySend(socket, msgID, data)))
        {
            Error(NetworkReason.SendError, close: false);
        }
    }

    private bool TrySend(Socket socket, ushort msgID, byte[] data)
    {
        lock (m_sendGuard)
        {
            m_sendBuffer ??= new byte[PACKET_HEADER_SIZE + LargestBody];
            Span<byte> unsent = m_sendBuffer.AsSpan(0, PACKET_HEADER_SIZE + data.Length);
            new PacketHeader { size = (ushort)(data.Length + MSG_ID_LENGTH), msgId = msgID }.Write(unsent);
            data.CopyTo(unsent[PACKET_HEADER_SIZE..]);
            try
            {
                while (!unsent.IsEmpty)
                {
                    unsent = unsent[socket.Send(unsent)..];
                }

                return true;
            }
            catch (Exception failure) when (failure is SocketException or ObjectDisposedException)
            {
                return false;
            }
        }
    }

    private void Receive(Socket socket)
    {
        try
        {
            while (ReceiveFrame(socket))
            {
            }

            Drop(socket, NetworkReason.None);
        }
        catch (Exception failure)
        {
            // A broken or closed socket ends a read this way. Anything else, such as an exception
            // out of recvCallback, is reported as a fault first.
            if (failure is not (SocketException or ObjectDisposedException))
            {
                CallbackFaults.Report("The reading of the game server's messages", failure, "the connection is dropped");
            }

            Drop(socket, NetworkReason.RecvError);
        }
    }

    /// <summary>Delivers the next frame if it arrives whole; false when the connection is over.</summary>
    private bool ReceiveFrame(Socket socket)
    {
        Span<byte> headerBytes = stackalloc byte[PACKET_HEADER_SIZE];
        if (!ReadExactly(socket, headerBytes))
        {
            return false;
        }

        var header = PacketHeader.Read(headerBytes);
        if (header.size == 1)
        {
            // A size of 1 cannot cover the id. The error is raised here because Receive then drops
            // with None, which reports only a disconnect.
            errCallback?.Invoke(NetworkReason.RecvError);
            return false;
        }

        // Some servers write 0 rather than 2 for an empty body.
        byte[] body = new byte[Math.Max(0, header.size - MSG_ID_LENGTH)];
        if (!ReadExactly(socket, body))
        {
            return false;
        }

        recvCallback?.Invoke(header.msgId, new MemoryStream(body, 0, body.Length, writable: true, publiclyVisible: true));
        return true;
    }

    private bool ReadExactly(Socket socket, Span<byte> missing)
    {
        // Receive may return less than asked, and 0 once the other side has closed. A body of 2500
        // bytes takes at least three reads (1024, 1024, 452), an empty one none.
        while (!missing.IsEmpty && _socket == socket
            && socket.Receive(missing[..Math.Min(missing.Length, LargestRead)]) is > 0 and int count)
        {
            missing = missing[count..];
        }

        return missing.IsEmpty;
    }
}
