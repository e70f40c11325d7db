/*
 * Pins how the event managers deliver: listeners with and without an argument are kept apart, and
 * a publication returns whether it found a listener of its own kind. The listeners write to
 * m_heard, so its content and order show who was called.
 */
namespace Kiv.Tests;

public class EventBusTests : EngineTest
{
    private readonly List<string> m_heard = [];

    [Fact]
    public void PublicationReachesOnlyItsOwnBusAndKindOfListener()
    {
        CrossCtxEvtManager.AddNoArgEvtListener("e", () => m_heard.Add("cross"));
        CrossCtxEvtManager.AddEvtListener("e", argument => m_heard.Add($"cross {argument}"));
        MainCtxEvtManager.AddEvtListener("e", () => m_heard.Add("main"));
        GameEvtMgr.AddEvtListener("e", argument => m_heard.Add($"game {argument}"));

        bool[] results =
        [
            CrossCtxEvtManager.PubEvt("e", 1), CrossCtxEvtManager.PubNoArgEvt("e"), MainCtxEvtManager.PubEvt("e", 2),
            MainCtxEvtManager.PubEvt("e"), GameEvtMgr.DispatchEvt("e"), GameEvtMgr.PubEvt("e", 3),
        ];
        // The two false results are the calls whose form has no listener: MainCtxEvtManager has
        // just one without an argument, GameEvtMgr just one with.
        Assert.Equal([true, true, false, true, false, true], results);
        Assert.Equal(["cross 1", "cross", "main", "game 3"], m_heard);
    }

    [Fact]
    public void ListenerAddedTwiceIsRemovedOneAtATime()
    {
        MainCtxEvtManager.AddEvtListener("e", Hear);
        MainCtxEvtManager.AddEvtListener("e", Hear);
        MainCtxEvtManager.PubEvt("e");
        // Removing a delegate that was not added still gives true while the event has other
        // listeners, and takes none of them away.
        Assert.True(MainCtxEvtManager.RemoveEvtListener("e", () => { }));
        Assert.True(MainCtxEvtManager.RemoveEvtListener("e", Hear));
        MainCtxEvtManager.PubEvt("e");
        Assert.True(MainCtxEvtManager.RemoveEvtListener("e", Hear));
        Assert.False(MainCtxEvtManager.RemoveEvtListener("e", Hear));
        Assert.Equal((3, false), (m_heard.Count, MainCtxEvtManager.PubEvt("e")));
    }

    [Fact]
    public void PublicationKeepsTheListItBeganWithAndStopsAtAFailure()
    {
        MainCtxEvtManager.AddEvtListener("e", () => MainCtxEvtManager.AddEvtListener("e", Hear));
        MainCtxEvtManager.PubEvt("e");
        Assert.Empty(m_heard);
        // The first listener adds a second Hear during this run, but only the one added by the run
        // before is heard.
        MainCtxEvtManager.PubEvt("e");
        Assert.Single(m_heard);

        MainCtxEvtManager.AddEvtListener("f", () => throw new InvalidOperationException());
        MainCtxEvtManager.AddEvtListener("f", Hear);
        Assert.Throws<InvalidOperationException>(() => MainCtxEvtManager.PubEvt("f"));
        Assert.Single(m_heard);
    }

    private void Hear() => m_heard.Add("heard");
}
