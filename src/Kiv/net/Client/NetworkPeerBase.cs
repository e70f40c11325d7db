using System.Collections.Concurrent;

namespace Kiv;

/// <summary>Owns one client at a time, and hands its messages and connection events to the main thread, one a frame.</summary>
public class NetworkPeerBase : SceneComponent
{
    // The ids under which connection events travel among the messages.
    private const uint _disconnected = 1;
    private const uint _connectError = 2;
    private const uint _sendError = 3;
    private const uint _recvError = 4;

    /// <summary>The host given to the last <see cref="Connect"/>.</summary>
    [NotSaved]
    public string? Address;

    protected ClientSocket? _socket;

    private readonly ConcurrentQueue<MsgData> _msgQueue = [];
    private readonly Queue<DelayMsgData> _delayQueue = [];

    public override string Name { get; set; } = "";

    /// <summary>Holds every message back for this long, to try a slow network; 0 for not at all.</summary>
    public uint EmulateDelayMS { get; set; }

    public bool Valid => _socket is { IsConnected: true };

    /// <summary>Does nothing while a client exists, even one that has failed: call <see cref="Stop"/> first.</summary>
    public void Connect(string address, int port, Action<bool>? callback)
    {
        if (_socket is not null)
        {
            return;
        }

        _socket = new ClientSocket();
        _socket.recvCallback += PostStream;
        _socket.disconnectCallback += () => PostStream(_disconnected, null);
        _socket.errCallback += PostError;
        Address = address;
        _socket.Connect(address, port, callback);
    }

    /// <summary>Closes the client and drops it. Messages that have arrived are still delivered.</summary>
    public void Stop()
    {
        _socket?.Stop();
        _socket = null;
    }

    /// <summary>Queues a message for the main thread; any thread may call it.</summary>
    public void PostStream(uint msgID, MemoryStream? stream) => _msgQueue.Enqueue(new MsgData { MsgID = msgID, Data = stream });

    public void Polling()
    {
        // Once the delay is switched off, what it still holds goes first, so that nothing overtakes it.
        if (_delayQueue.TryPeek(out DelayMsgData held) && (EmulateDelayMS == 0 || held.IsTimeup(EmulateDelayMS)))
        {
            _delayQueue.Dequeue();
            ProcessStream(held.MsgID, held.Data);
            if (EmulateDelayMS == 0)
            {
                return;
            }
        }

        if (!_msgQueue.TryDequeue(out MsgData message))
        {
            return;
        }

        if (EmulateDelayMS == 0)
        {
            ProcessStream(message.MsgID, message.Data);
        }
        else
        {
            _delayQueue.Enqueue(new DelayMsgData(message.MsgID, message.Data));
        }
    }

    protected virtual void ProcessStream(uint msgid, MemoryStream? stream)
    {
    }

    protected override void OnFrame() => Polling();

    protected override void OnDisabled() => Stop();

    private void PostError(NetworkReason reason)
    {
        switch (reason)
        {
            case NetworkReason.RecvError: PostStream(_recvError, null); break;
            case NetworkReason.SendError: PostStream(_sendError, null); break;
            case NetworkReason.ConnectError: PostStream(_connectError, null); break;
        }
    }

    /// <summary>A message that waits for the main thread. Connection events have no data.</summary>
    public struct MsgData
    {
        public uint MsgID;
        public MemoryStream? Data;
    }

    /// <summary>A message that is being held back, stamped with when that began.</summary>
    public struct DelayMsgData(uint msgID, MemoryStream? data)
    {
        public uint MsgID = msgID;
        public MemoryStream? Data = data;
        public DateTime tick = App.UtcNow;

        public readonly bool IsTimeup(uint delayMs) => (long)(App.UtcNow - tick).TotalMilliseconds > delayMs;
    }
}
