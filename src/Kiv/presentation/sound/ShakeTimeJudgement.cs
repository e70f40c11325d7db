namespace Kiv;

/// <summary>Passes vibration requests on to the device, but drops those that come too soon after the last.</summary>
public class ShakeTimeJudgement : SingletonComponentAutoCreateNoDestroy<ShakeTimeJudgement>
{
    /// <summary>The least scaled time between two requests that pass.</summary>
    public float gap = 0.01f;

    public bool canShake = true;

    private float m_curTime;

    public void SetShake(float time, int repeat)
    {
        if (canShake)
        {
            canShake = false;
            m_curTime = 0;
            SDKCenter.GetDevice().SetShake(time, repeat);
        }
    }

    protected override void OnFrame()
    {
        m_curTime += Clock.FrameSeconds;
        canShake = m_curTime >= gap;
    }
}
