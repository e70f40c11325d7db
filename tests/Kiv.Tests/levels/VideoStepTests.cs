/*
 * Covers steps that play a video instead of waiting for the pointer. Each test opens a level with
 * the video handle and lets time pass, then checks the playWinVideo and stopWinVideo events
 * against Reports. Focus changes, looping and broken data must neither end the step too early nor
 * keep it from ending.
 */
namespace Kiv.Tests.Levels;

public class VideoStepTests : LevelTest
{
    [Fact]
    public void A_video_waits_while_the_focus_is_away_and_is_announced_over_before_it_reports()
    {
        object? shown = null;
        // Stays null if the end is not announced at all, which the last check tells apart from 0.
        int? reportsWhenOver = null;
        CrossCtxEvtManager.AddEvtListener("playWinVideo", texture => shown = texture);
        CrossCtxEvtManager.AddNoArgEvtListener("stopWinVideo", () => reportsWhenOver = Reports);
        Level.stepList = [StepOf("Video")];
        Level.stepList[0].delayTime = 0.5f;
        Open();
        // Focus that returns during the delay must not start the video ahead of its step.
        Send(InputEvent.Focus(false));
        Send(InputEvent.Focus(true));
        Assert.False(Part<VideoPlayer>("Video").IsPlaying);

        StepSeconds(0.8f);
        Assert.Same(Part<VideoPlayer>("Video").Target, shown);
        Send(InputEvent.Focus(false));
        StepSeconds(3);
        Assert.Equal(0, Reports);

        Send(InputEvent.Focus(true));
        StepSeconds(0.8f);
        Assert.Equal((0, 1), (reportsWhenOver, Reports));
    }

    [Fact]
    public void A_looping_video_that_is_listed_twice_reports_once_for_each_listing()
    {
        Part<VideoPlayer>("Video").Loop = true;
        Level.stepList = [StepOf("Video", "Dust"), StepOf("Video")];
        Open();

        // The loop does not add reports, and the dust still holds the first step open. The final 3
        // is video, dust and video again.
        StepSeconds(4);
        Assert.Equal((1, 0), (Reports, Level.StepIndex));
        LevelSolver.PlayToEnd();

        Assert.Equal((3, false), (Reports, Part<VideoPlayer>("Video").IsPlaying));
    }

    [Fact]
    public void A_damaged_video_is_logged_and_its_step_still_ends()
    {
        Part<VideoPlayer>("Video").Clip = Video.FromAvi("cut", FixtureLevel.Film[..(FixtureLevel.Film.Length * 3 / 4)]);
        Level.stepList = [StepOf("Video")];
        Open();
        LevelWatch.OfLevel().Enabled = false;

        StepSeconds(3);

        Assert.Equal(["step 0", "video", "video over", "pass"], ModuleHeard);
        Assert.Contains("cannot be played", Assert.Single(TakeErrors()));
    }
}
