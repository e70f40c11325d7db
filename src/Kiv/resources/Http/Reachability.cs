namespace Kiv;

/// <summary>Polls the device's connection and tells a listener when it changes.</summary>
public class Reachability : SingletonComponentAutoCreateNoDestroy<Reachability>
{
    /// <summary>The module's to use; the host neither reads nor changes it.</summary>
    public static ReconnectStep reconnectStep = ReconnectStep.kConnected;

    /// <summary>Called with the old and the new <see cref="NetworkStatus"/>, as numbers.</summary>
    public Action<int, int>? networkChangeCallback;

    private float m_timeGap = 2;
    private float m_curTime;
    private NetworkStatus m_curNetStatus;

    static Reachability()
    {
        StaticState.OnReset(() => reconnectStep = ReconnectStep.kConnected);
        Leftovers.Register(typeof(Reachability), ownership => ownership.TakeOutOf(Existing));
    }

    public enum ReconnectStep
    {
        kWaiting,
        kReconnecting,
        kConnected,
    }

    /// <summary>Asked from the device at each call.</summary>
    public NetworkStatus CurNetStatus => DeviceFacts.Network;

    /// <summary>Sets the seconds between polls and takes the present status as the baseline.</summary>
    public void Init(float gap) => (m_timeGap, m_curNetStatus) = (gap, CurNetStatus);

    protected override void OnFrame()
    {
        m_curTime += Clock.FrameSeconds;
        if (m_curTime < m_timeGap)
        {
            return;
        }

        m_curTime = 0;
        (NetworkStatus before, m_curNetStatus) = (m_curNetStatus, CurNetStatus);
        if (before != m_curNetStatus)
        {
            EngineLog.Warning($"NetStatusChange! From {before} to {m_curNetStatus}.");
            networkChangeCallback?.Invoke((int)before, (int)m_curNetStatus);
        }
    }

    // Connections do not survive a pause, so the first poll after it reports a change.
    protected override void OnPauseChanged(bool paused)
    {
        if (paused)
        {
            m_curNetStatus = NetworkStatus.Unreachable;
        }
    }
}
