using System.Net.NetworkInformation;

namespace Kiv.Engine;

/// <summary>The system's connection. Asking for it makes much garbage, so the answer is kept until the system reports a change.</summary>
internal static class SystemNetwork
{
    private static readonly bool s_hearsOfChanges = ListenForChanges();
    private static readonly Lock s_question = new();
    private static volatile bool s_isKnown;
    private static bool s_isAvailable;

    public static NetworkStatus Status()
    {
        // One asks at a time, so that nobody takes the answer of a question that is still being asked.
        lock (s_question)
        {
            if (!s_isKnown)
            {
                // Set first, so that a change during the question is not lost.
                s_isKnown = s_hearsOfChanges;
                s_isAvailable = NetworkInterface.GetIsNetworkAvailable();
            }

            return s_isAvailable ? NetworkStatus.LocalNetwork : NetworkStatus.Unreachable;
        }
    }

    /// <summary>Asks on a thread of its own, since the first question, with setting up the listening, takes a while.</summary>
    public static void AskAhead() => new Thread(() => Status()) { IsBackground = true, Name = "Network question" }.Start();

    private static bool ListenForChanges()
    {
        try
        {
            NetworkChange.NetworkAddressChanged += (_, _) => s_isKnown = false;
            NetworkChange.NetworkAvailabilityChanged += (_, _) => s_isKnown = false;
            return true;
        }
        catch (Exception exception) when (exception is NetworkInformationException or PlatformNotSupportedException)
        {
            // A sandbox may forbid it.
            return false;
        }
    }
}
