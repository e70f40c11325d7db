namespace Kiv;

/// <summary>A button that tells a short press from a long one, and repeats while it is held.</summary>
public class RzLongTouchButton : SceneComponent,
    IHandlesPress, IHandlesRelease, IHandlesExit, IHandlesDragBegin, IHandlesDrag, IHandlesDragEnd
{
    /// <summary>Seconds from a press to <see cref="onLongClickEnterHandler"/>.</summary>
    public float longPressTime = 0.5f;

    public Action<SceneObject>? onLongClickEnterHandler;
    public Action<SceneObject>? onLongClickExectuteHandler;

    /// <summary>The pointer has left. The number counts all long presses so far.</summary>
    public Action<SceneObject, int>? onLongClickExitHandler;

    /// <summary>A short press has ended.</summary>
    public Action<SceneObject>? onLongClickUpHandler;

    /// <summary>Seconds between repeats.</summary>
    public float pressInterval = 0.2f;

    /// <summary>Seconds from a press until the repeats are timed.</summary>
    public float m_startLongPressTime = 1;

    protected bool _isRunning;

    private float m_time;
    private bool m_isStartLongPress;
    private bool m_isExcuteLongHandler;
    private int m_cnt;

    public void OnPress(UiPointer pointer)
    {
        (m_isStartLongPress, _isRunning, m_isExcuteLongHandler, m_time) = (true, true, false, 0);
        CallAfter(longPressTime, EnterLongPress);
    }

    public void OnRelease(UiPointer pointer)
    {
        bool wasShort = m_isStartLongPress && !m_isExcuteLongHandler;
        m_isStartLongPress = _isRunning = false;
        if (wasShort)
        {
            onLongClickUpHandler?.Invoke(Owner);
        }
    }

    public void OnExit(UiPointer pointer)
    {
        Abandon();
        onLongClickExitHandler?.Invoke(Owner, m_cnt);
    }

    public void OnDragBegin(UiPointer pointer) => EventListener.PassEvent(pointer, UiEventKinds.DragBegin, Transform);

    public void OnDrag(UiPointer pointer) => EventListener.PassEvent(pointer, UiEventKinds.Drag, Transform);

    public void OnDragEnd(UiPointer pointer) => EventListener.PassEvent(pointer, UiEventKinds.DragEnd, Transform);

    protected override void OnFrame()
    {
        if (!_isRunning)
        {
            return;
        }

        m_time += Clock.FrameSeconds;
        if (m_isStartLongPress)
        {
            if (m_time >= m_startLongPressTime)
            {
                m_isStartLongPress = false;
                m_time -= m_startLongPressTime;
            }
        }
        else if (m_time >= pressInterval)
        {
            onLongClickExectuteHandler?.Invoke(Owner);
            m_time -= pressInterval;
        }
    }

    // Hidden while held, it hears no release, and would go on repeating once shown again.
    protected override void OnDisabled() => Abandon();

    private void EnterLongPress()
    {
        if (m_isStartLongPress)
        {
            m_cnt++;
            m_isExcuteLongHandler |= onLongClickEnterHandler is not null;
            onLongClickEnterHandler?.Invoke(Owner);
        }
    }

    private void Abandon()
    {
        m_isStartLongPress = _isRunning = false;
        CancelCalls();
    }
}
