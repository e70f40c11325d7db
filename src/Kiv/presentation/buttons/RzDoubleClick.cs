using System.Collections;

namespace Kiv;

/// <summary>Tells a click from a double click, by waiting to see whether a second follows.</summary>
public class RzDoubleClick : SceneComponent, IHandlesClick
{
    public float interval = 0.2f;
    public Action? onClick;
    public Action? onDoubleClick;

    private int tap;
    private FrameRoutine? m_counting;

    public void OnClick(UiPointer pointer)
    {
        // The routine says whether a count is on, since hiding the object ends it without a word.
        if (m_counting is { IsDone: false })
        {
            tap++;
        }
        else
        {
            tap = 1;
            m_counting = StartRoutine(Count());
        }
    }

    private IEnumerator Count()
    {
        yield return Wait.Seconds(interval);
        (tap > 1 ? onDoubleClick : onClick)?.Invoke();
    }
}
