using System.Collections;
using System.Globalization;

namespace Kiv;

/// <summary>Counts the label beside it from one number to another.</summary>
public class RzTextChange : SceneComponent
{
    /// <summary>The number of steps.</summary>
    public float changeSpeed;

    /// <summary>Seconds to a step.</summary>
    public float changeTime;

    private TextLabel? m_text;
    private int m_max;
    private float m_result;
    private float m_delta;

    /// <summary>A count that is under way is not stopped: both then advance the same number, and end on this maximum.</summary>
    public void UpdateTextValue(int minValue, int maxValue)
    {
        (m_max, m_result) = (maxValue, minValue);
        m_delta = ((long)maxValue - minValue) / changeSpeed;
        StartRoutine(Count());
    }

    protected override void OnCreate() => m_text = Owner.Get<TextLabel>();

    private IEnumerator Count()
    {
        for (int step = 0; step < changeSpeed; step++)
        {
            m_result += m_delta;
            Show((int)m_result);
            yield return Wait.Seconds(changeTime);
        }

        Show(m_max);
    }

    private void Show(int number) => m_text?.Text = number.ToString(CultureInfo.InvariantCulture);
}
