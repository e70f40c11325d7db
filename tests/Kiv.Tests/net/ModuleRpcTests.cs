/*
 * Follows one remote call from a module's class through a NetworkPeer to a TCP socket and back,
 * checking the raw request and the decoded answer.
 */
using System.Net.Sockets;

namespace Kiv.Tests;

public class ModuleRpcTests : EngineTest
{
    [Fact]
    public void AModuleClassSendsARequestOverTcpAndGetsTheDecodedResponse()
    {
        Runloop.Instance();
        using var server = new GameServer();
        NetworkPeer peer = new SceneObject("Peers").Add<PeerMgr>().Get("game");
        List<object?> heard = [];
        // The listener is added before the call, since the answer is seen only through this event.
        CrossCtxEvtManager.AddEvtListener("called", heard.Add);
        bool isConnected = false;
        peer.Connect("127.0.0.1", server.Port, connected => isConnected = connected);
        using Socket connection = server.Accept();
        StepUntil(() => isConnected);

        // The server's side is spelled out in packed bytes: the header {type 5, session 1} with "hi", answered by {session 1} with "ok".
        TestModule.Load().Instantiate("Probe.Caller")!.Invoke("Greet", peer, "hi");
        // The mask 0x55 marks bytes 0, 2, 4 and 6, so 02 0c 04 01 unpacks to 02 00 0c 00 04 00 01
        // 00.
        byte[] request = GameServer.Frame(100, 0x55, 0x02, 0x0c, 0x04, 0x01, 0xc4, 0x02, (byte)'h', (byte)'i');
        Assert.Equal(request, GameServer.Read(connection, request.Length));
        connection.Send(GameServer.Frame(100, 0x55, 0x02, 0x01, 0x04, 0x01, 0xc4, 0x02, (byte)'o', (byte)'k'));
        StepUntil(() => heard.Count > 0);

        Assert.Equal(["1: ok"], heard);
    }
}
