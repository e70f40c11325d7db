/*
 * While playing, OnFrame shows the current sprite and then, once enough time has built up, moves
 * the index on for the next frame. SetUp fixes how many sprites take part, so it must run again
 * after sprites changes length.
 */
namespace Kiv;

/// <summary>Shows a series of sprites on an image, one after another.</summary>
public class RzFrameImg : SceneComponent
{
    public float fps = 15;
    public bool playOnAwake;
    public Sprite[] sprites = [];
    public Image? img;
    public bool playOnce;

    private float m_curTime;
    private int m_frameLength;
    private bool m_isPlaying;
    private int m_curIndex;

    /// <summary>Without <see cref="SetUp"/> or <see cref="playOnAwake"/>, only the first sprite shows.</summary>
    public void Play() => m_isPlaying = true;

    public void Pause() => m_isPlaying = false;

    public void Stop()
    {
        (m_curIndex, m_isPlaying) = (0, false);
        ShowCurrent();
    }

    public void SetUp() => m_frameLength = sprites.Length;

    protected override void OnFirstFrame()
    {
        img = Owner.Get<Image>();
        if (playOnAwake)
        {
            SetUp();
            Play();
        }
    }

    protected override void OnFrame()
    {
        if (!m_isPlaying)
        {
            return;
        }

        ShowCurrent();
        if (m_frameLength == 0)
        {
            return;
        }

        m_curTime += Clock.FrameSeconds;
        // At 15 fps a step takes about 0.067 seconds; the excess is dropped, and a frame advances
        // one sprite at most.
        if (m_curTime >= 1 / fps)
        {
            m_curTime = 0;
            m_curIndex = (m_curIndex + 1) % m_frameLength;
            // With playOnce and three sprites, the step from 2 wraps to 0 and stops; the last
            // sprite stays on the image, and Play starts over.
            m_isPlaying = m_curIndex > 0 || !playOnce;
        }
    }

    private void ShowCurrent()
    {
        img = img.Exists() ? img : Owner.Get<Image>();
        if (m_curIndex < sprites.Length)
        {
            img?.Sprite = sprites[m_curIndex];
        }
    }
}
