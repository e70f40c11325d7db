/*
 * Watches RZTiger spin three reels by comparing the Y of each reel's texture rectangle from frame
 * to frame. The tests cover the order of starts and stops, the single report at the end, the
 * digits the reels stop on, and a null callback or a destroyed machine.
 */
namespace Kiv.Tests;

public class ReelTests : UiTest
{
    private readonly RZTiger m_machine;

    public ReelTests() => m_machine = NewRectangle("Machine").Add<RZTiger>(made =>
        made.rawImages = [.. Enumerable.Range(0, 3).Select(index => NewRectangle($"Reel{index}").Add<RawImage>())]);

    private float[] Offsets => [.. m_machine.rawImages.Select(reel => reel.TextureRect.Y)];

    [Fact]
    public void ReelsStartAndStopInOrderAndThenReportOnce()
    {
        List<float>[] moved = [[], [], []];
        List<float> reports = [];
        m_machine.PlayStart(() => reports.Add(Clock.Now));
        while (Clock.Now < 8)
        {
            float[] before = Offsets;
            Step();
            // A reel is entered just for the frames in which its offset changed, so its first and
            // last times are its start and its stop.
            Enumerable.Range(0, 3).Where(reel => Offsets[reel] != before[reel]).ToList().ForEach(reel => moved[reel].Add(Clock.Now));
        }

        Assert.All([0, 1, 2], reel => Assert.InRange(moved[reel][0], reel * 0.2f, (reel * 0.2f) + 0.07f));
        Assert.True(0.95f < moved[0][^1] && moved[0][^1] <= moved[1][^1] && moved[1][^1] <= moved[2][^1]);
        // The report is due one frame after the last reel's last move.
        Assert.Equal(moved[2][^1] + FrameSeconds, Assert.Single(reports), 0.001f);
        Assert.Contains(Logged, entry => entry.Text.Contains($"第2个中奖号：{m_machine.winNums[2]}"));
    }

    [Fact]
    public void EveryPlayOfManyStopsPromptlyOnItsDigitsWhichRunFromZeroToEight()
    {
        SortedSet<int> drawn = [];
        for (int play = 0; play < 150; play++)
        {
            bool stopped = false;
            m_machine.PlayStart(() => stopped = true);
            StepSeconds(1 + (3 * 51 * FrameSeconds) + 0.2f);

            Assert.True(stopped, $"Play {play} is still spinning.");
            // Whole turns drop out: an offset of 3.8 gives 380, then 80, which stands for digit 3
            // by (11 - 3) % 10 * 10. Digit 0 gives 10 and digit 1 gives 0.
            IEnumerable<int> hundredths = Offsets.Select(offset => (int)MathF.Round(offset * 100) % 100);
            Assert.Equal(m_machine.winNums.Select(digit => (11 - digit) % 10 * 10), hundredths);
            drawn.UnionWith(m_machine.winNums);
        }

        // The 150 plays make 450 draws, enough for each of the nine digits to turn up, and 9 must
        // not.
        Assert.Equal(Enumerable.Range(0, 9), drawn);
    }

    [Fact]
    public void AMissingCallbackIsLoggedAndADestroyedMachineStandsStill()
    {
        m_machine.PlayStart(null);
        StepSeconds(7);
        Assert.Single(Logged, entry => entry.Text.Contains("没有回调方法"));

        m_machine.PlayStart(null);
        // Reels start 0.2 s apart, so at 0.3 s two are turning and the machine is destroyed in
        // mid-spin.
        StepSeconds(0.3f);
        m_machine.DestroyNow();
        float[] offsets = Offsets;
        StepSeconds(1);
        Assert.Equal(offsets, Offsets);
    }
}
