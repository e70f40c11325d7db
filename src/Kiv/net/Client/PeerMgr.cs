namespace Kiv;

/// <summary>The network peers by name. It is placed in the scene "init", and its peers last as long as it does.</summary>
public class PeerMgr : SingletonComponentNoDestroy<PeerMgr>
{
    private readonly Dictionary<string, NetworkPeer> peersDic = [];

    /// <summary>The peer of that name, made on the first request.</summary>
    public NetworkPeer Get(string name)
    {
        if (!peersDic.TryGetValue(name, out NetworkPeer? peer))
        {
            peersDic[name] = peer = new SceneObject(name, Transform).Add<NetworkPeer>();
            peer.Name = name;
        }

        return peer;
    }
}
