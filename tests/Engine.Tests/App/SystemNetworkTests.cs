/*
 * Checks that a network question asked ahead of time is used for the first Status call, whether it
 * gave an answer or threw, and that later calls ask the system afresh.
 */
using System.Net.NetworkInformation;

namespace Kiv.Engine.Tests;

public class SystemNetworkTests : EngineTest
{
    [Fact]
    public void A_question_asked_ahead_answers_the_first_call_and_what_it_threw_is_thrown_there()
    {
        SystemNetwork.AskAhead(() => new SystemNetwork.Answer(0, IsAvailable: false));
        Assert.Equal(NetworkStatus.Unreachable, SystemNetwork.Status());

        // Separates the two halves, so that the second question is not affected by the first one's
        // use.
        StaticState.Reset();
        // The exception must not come out of AskAhead itself: it is expected from the Status call
        // below.
        SystemNetwork.AskAhead(() => throw new NetworkInformationException(13));
        var refused = Assert.Throws<NetworkInformationException>(() => SystemNetwork.Status());
        Assert.Equal(13, refused.ErrorCode);
        Assert.Contains(nameof(A_question_asked_ahead_answers_the_first_call_and_what_it_threw_is_thrown_there), refused.StackTrace);

        // Spent: the next call asks the system itself.
        Assert.Equal(NetworkInterface.GetIsNetworkAvailable(), SystemNetwork.Status() == NetworkStatus.LocalNetwork);
    }
}
