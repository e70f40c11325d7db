/*
 * Sends greetings as message 100 and listens on the event of the same number, where a reply
 * arrives as a MemoryStream. Greet records the request's tag under a new session, and Receive uses
 * that tag to decode the body behind the header. A reply whose session was not recorded throws at
 * the lookup.
 */
using Sproto;

namespace Probe;

/// <summary>A module's side of an RPC: it sends requests behind their headers and pairs each response with its request by session.</summary>
public class Caller
{
    private const ushort MessageId = 100;

    private readonly Protocols m_protocols = new();
    private readonly Dictionary<long, int> m_tagBySession = [];

    public Caller() => CrossCtxEvtManager.AddEvtListener(MessageId.ToString(), body => Receive(((MemoryStream)body!).ToArray()));

    public void Greet(NetworkPeer peer, string text)
    {
        SprotoTypeBase request = new Greeting(text);
        // Entries are never removed, so the count plus one gives 1, 2, 3 without repeats.
        var header = new Package { type = request.Tag(), session = m_tagBySession.Count + 1 };
        m_tagBySession.Add(header.session, request.Tag());
        peer.SendMessage(MessageId, SprotoPacking.Pack([.. header.encode(), .. request.encode()]));
    }

    private void Receive(byte[] packed)
    {
        byte[] bytes = SprotoPacking.Unpack(packed);
        var header = new Package();
        int bodyStart = header.init(bytes);
        Calls.Note($"{header.session}: {m_protocols.Protocol.GenResponse(m_tagBySession[header.session], bytes, bodyStart)}");
    }
}
