using System.Net.NetworkInformation;

namespace Kiv.Engine;

/// <summary>The system's connection. Asking for it makes much garbage, so the answer is kept until the system reports a change.</summary>
internal static class SystemNetwork
{
    private static readonly Lock s_question = new();
    private static ReadAhead<Answer>? s_ahead;
    private static bool? s_isListening;
    private static int s_changes;

    // The count of changes that the kept answer had heard when its question was asked, or -1 with none kept: the answer holds
    // while no change has been heard since, which a change heard at any moment undoes without a store of its own to race.
    private static int s_answeredAt = -1;
    private static bool s_isAvailable;

    static SystemNetwork() => StaticState.OnReset(() =>
    {
        lock (s_question)
        {
            (s_ahead, s_answeredAt) = (null, -1);
        }
    });

    public static NetworkStatus Status()
    {
        // One asks at a time, so that nobody takes the answer of a question that is still being asked.
        lock (s_question)
        {
            if (!IsKnown)
            {
                // The question asked ahead answers the first call, and what it threw is thrown here, to whoever needs the answer.
                ReadAhead<Answer>? ahead = s_ahead;
                s_ahead = null;
                Answer answer = ahead?.Join() ?? Ask();
                s_isAvailable = answer.IsAvailable;

                // A change heard since the question was asked is not lost: the next call asks again.
                s_answeredAt = s_isListening == true ? answer.ChangesBefore : -1;
            }

            return s_isAvailable ? NetworkStatus.LocalNetwork : NetworkStatus.Unreachable;
        }
    }

    /// <summary>Asks on a thread of its own, since the first question, with setting up the listening, takes a while.</summary>
    public static void AskAhead() => AskAhead(Ask);

    /// <summary>Has this question give the next answer, unless an answer is known or on its way.</summary>
    internal static void AskAhead(Func<Answer> question)
    {
        lock (s_question)
        {
            if (!IsKnown && s_ahead is null)
            {
                s_ahead = new ReadAhead<Answer>("Network question", question);
            }
        }
    }

    private static Answer Ask()
    {
        // Only the first call, or the question asked ahead, which comes before any other, sets up the listening.
        s_isListening ??= ListenForChanges();
        int changesBefore = Volatile.Read(ref s_changes);
        return new Answer(changesBefore, NetworkInterface.GetIsNetworkAvailable());
    }

    private static bool ListenForChanges()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => Changed();
            NetworkChange.NetworkAvailabilityChanged += (_, _) => Changed();
            return true;
        }
        catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
        {
            // A sandbox may forbid it.
            return false;
        }
    }

    private static bool IsKnown => s_answeredAt == Volatile.Read(ref s_changes);

    private static void Changed() => Interlocked.Increment(ref s_changes);

    /// <param name="ChangesBefore">How many changes had been heard when the question was asked.</param>
    internal readonly record struct Answer(int ChangesBefore, bool IsAvailable);
}
