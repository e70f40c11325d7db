namespace Kiv;

/// <summary>Shows more and more of a row of objects and then starts over, like the dots of a "please wait".</summary>
public class RzObjLoopShow : SceneComponent
{
    public SceneObject[] objTab = [];

    /// <summary>Frames to a step.</summary>
    public int loopTimes = 15;

    public bool isStart;

    private int m_index;
    private int m_times;

    public void StartPlayImg()
    {
        (m_index, isStart) = (0, true);
        SetObjShow(0);
    }

    public void StopPlayImg()
    {
        isStart = false;
        SetObjShow(objTab.Length);
    }

    /// <summary>Shows the objects up to and including an index, and hides the rest.</summary>
    public void SetObjShow(int index)
    {
        for (int place = 0; place < objTab.Length; place++)
        {
            objTab[place].Active = place <= index;
        }
    }

    protected override void OnFrame()
    {
        if (isStart && ++m_times % Math.Max(1, loopTimes) == 0)
        {
            m_index = m_index + 1 < objTab.Length ? m_index + 1 : 0;
            SetObjShow(m_index);
        }
    }
}
