namespace Kiv;

/// <summary>A slot machine: reels of digits start one after another, and stop in the same order on digits drawn at random.</summary>
public class RZTiger : SceneComponent
{
    private const int DigitsDrawn = 9;

    /// <summary>The reels from left to right, each a vertical strip of pictures on a repeating texture.</summary>
    public RawImage[] rawImages = [];

    public int[] winNums = [];

    /// <summary>Pictures on a strip.</summary>
    public int pics = 10;

    /// <summary>Texture offset added by a tick.</summary>
    public float step = 0.02f;

    /// <summary>Texture offset between two pictures.</summary>
    public float spacing = 0.1f;

    /// <summary>Seconds between ticks, of which a frame has at most one.</summary>
    public float interval = 0.01f;

    /// <summary>Seconds before the first reel may stop.</summary>
    public float stop = 1;

    private readonly float m_delay = 0.2f;
    private readonly List<RzTimer.Handle> m_handleList = [];

    // The stop gate: the reels numbered up to this, counting from 1, may stop.
    private int k;

    /// <summary>Draws <see cref="winNums"/> and spins the reels. The action runs when the last has stopped.</summary>
    public void PlayStart(Action? act)
    {
        Array.Resize(ref winNums, Math.Max(winNums.Length, rawImages.Length));
        for (int index = 0; index < rawImages.Length; index++)
        {
            winNums[index] = Chance.Between(0, DigitsDrawn);
            Log.DOQ($"第{index}个中奖号：{winNums[index]}");
            StartReel(index + 1, rawImages[index], winNums[index], act);
        }

        RzTimer.In(stop, () => k = 1, NewHandle());
    }

    protected override void OnDestroyed() => m_handleList.ForEach(handle => handle.Cancel());

    private void StartReel(int number, RawImage image, int digit, Action? act)
    {
        RzTimer.Handle handle = NewHandle();

        // Summed as floats, the offset would drift off the stopping places over many plays, and the reel spin on and on.
        double offset = Math.Round(image.TextureRect.Y, 3);
        RzTimer.In((number - 1) * m_delay, Tick, iterations: 0, interval, handle);

        void Tick()
        {
            if (k >= number && PlaceOnStrip((float)offset) == PlaceOnStrip(spacing * (pics - digit + 1)))
            {
                handle.Cancel();
                OpenGateFurther(act);
                return;
            }

            offset += step;
            image.TextureRect = new Rect(0, (float)offset, 1, 1);
        }
    }

    private double PlaceOnStrip(float offset) => Math.Round(offset % (spacing * pics), 2) % 1;

    private void OpenGateFurther(Action? act)
    {
        if (++k <= rawImages.Length)
        {
            return;
        }

        k = 0;
        if (act is null)
        {
            Log.DOQ("没有回调方法");
        }

        act?.Invoke();
    }

    private RzTimer.Handle NewHandle()
    {
        m_handleList.Add(new RzTimer.Handle());
        return m_handleList[^1];
    }
}
