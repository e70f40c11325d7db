/*
 * Checks the Runloop, a queue through which any thread passes work to the main thread. Post wraps
 * an action in a Message and adds it; Step runs a frame, in which the loop calls Operate on each
 * queued message and then resets and keeps a limited number for reuse.
 */
namespace Kiv.Tests;

public class RunloopTests : EngineTest
{
    private readonly Runloop m_runloop;

    public RunloopTests() => m_runloop = Runloop.Instance();

    [Fact]
    public void MessagesOfSeveralThreadsReachTheMainThreadOnceEachInTheirOrder()
    {
        const int Threads = 6, Each = 5000;
        int mainThread = Environment.CurrentManagedThreadId;
        List<(int Sender, int Number, int Thread)> heard = [];
        for (int started = 0; started < Threads; started++)
        {
            // The for variable is shared by all passes, so each thread needs its own copy, or it
            // could report a later sender's number.
            int sender = started;
            new Thread(() =>
            {
                foreach (int number in Enumerable.Range(0, Each))
                {
                    Post(() => heard.Add((sender, number, Environment.CurrentManagedThreadId)));
                }
            }).Start();
        }

        StepUntil(() => heard.Count >= Threads * Each);
        // Order is promised per sender only; messages of different threads may interleave.
        Assert.All(heard.GroupBy(message => message.Sender), sent => Assert.Equal(Enumerable.Range(0, Each), sent.Select(m => m.Number)));
        Assert.Equal([mainThread], heard.Select(message => message.Thread).Distinct());
    }

    [Fact]
    public void OneFrameDrainsTheQueuePastAFailureAndIncludingWhatItAdds()
    {
        List<string> heard = [];
        // The inner message joins the end of the queue while it is being drained, so it runs in
        // the same frame but after "queued".
        Post(() => Post(() => heard.Add("added meanwhile")));
        Post(() => throw new InvalidOperationException("broken"));
        Post(() => heard.Add("queued"));
        Step();
        Assert.Equal(["queued", "added meanwhile"], heard);
        // A second frame must repeat nothing: Single below fails if the broken message is run and
        // reported again.
        Step();
        Assert.Contains("broken", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void AtMost64ResetMessagesOfATypeAreKept()
    {
        Message[] sent = [.. Enumerable.Range(0, 70).Select(_ => Post(() => { }))];
        Step();
        // Seventy requests get the 64 kept messages first and new ones after that. Intersect
        // removes the new ones, leaving the first 64 sent, in their order.
        Message[] recycled = [.. sent.Select(_ => Runloop.Create<Message>()!).Intersect(sent)];
        Assert.Equal(sent[..64], recycled);
        Assert.All(recycled, message => Assert.Null(message.Work));
    }

    [Fact]
    public void AfterItsEndMessagesAreDropped()
    {
        m_runloop.DestroyNow();
        Post(() => Assert.Fail("It ran."));
        Step();
        Assert.Null(m_runloop.Front());
        Assert.Null(Runloop.Create<Message>());
    }

    private static Message Post(Action work)
    {
        var message = new Message { Work = work };
        Runloop.Add(message);
        return message;
    }

    private sealed class Message : RunloopObserver
    {
        public Action? Work;

        public override void Operate() => Work!();

        /// <summary>
        /// Clearing the delegate keeps a stored message from holding on to whatever the action
        /// captured.
        /// </summary>
        public override void Reset() => Work = null;
    }
}
