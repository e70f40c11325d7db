namespace Kiv.Engine;

/// <summary>Up to 32 buttons: which are down, and which went down or up in this frame.</summary>
internal struct ButtonSet
{
    private int m_held;
    private int m_changed;

    public readonly bool AnyHeld => m_held != 0;

    public readonly bool AnyChanged => m_changed != 0;

    public readonly bool IsHeld(int button) => (m_held >> button & 1) != 0;

    public readonly bool HasChanged(int button) => (m_changed >> button & 1) != 0;

    public void BeginFrame() => m_changed = 0;

    public void Set(int button, bool held)
    {
        if (IsHeld(button) != held)
        {
            m_held ^= 1 << button;
            m_changed |= 1 << button;
        }
    }

    public void ReleaseAll() => (m_changed, m_held) = (m_changed | m_held, 0);
}
