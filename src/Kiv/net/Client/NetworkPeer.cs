using System.Globalization;

namespace Kiv;

/// <summary>
/// Publishes each message on the cross-context bus under its id in decimal. Without a body, "1" means disconnected,
/// "2" a connect error, "3" a send error and "4" a receive error.
/// </summary>
public class NetworkPeer : NetworkPeerBase
{
    public void SendMessage(ushort msgId, byte[]? msg)
    {
        try
        {
            if (msgId != 0)
            {
                _socket?.SendPacket(msgId, msg);
            }
        }
        catch (Exception exception)
        {
            EngineLog.Error(exception.ToString());
        }
    }

    protected override void ProcessStream(uint msgid, MemoryStream? stream) =>
        CrossCtxEvtManager.PubEvt(msgid.ToString(CultureInfo.InvariantCulture), stream);
}
