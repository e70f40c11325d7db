namespace Kiv.Player.Tests;

/// <summary>Stands by in a level, step by step, and counts what the frames allocate.</summary>
internal sealed class IdleLevel : WholeGame
{
    /// <summary>The bytes for each step that waits for the player, once its camera has arrived and its cues have played once.</summary>
    public List<long> BytesAllocated(int level, float secondsEach)
    {
        const float SettlingSeconds = 15;
        StartToMenu(Platform.Desktop);
        Enter(level);
        List<long> bytes = [];
        for (int step = 0; step < StepsToLeaveAt; step++)
        {
            if (LevelMgr.Instance!.stepList[step].baseHandleList.Exists(handle => handle is PointerHandle))
            {
                PlayUpTo(step);
                bytes.Add(Idle(SettlingSeconds, secondsEach));
            }
        }

        return bytes;
    }

    private static long Idle(float settlingSeconds, float seconds)
    {
        // The watch is no part of the game.
        LevelWatch watch = LevelWatch.OfLevel();
        watch.Enabled = false;
        StepSeconds(settlingSeconds);
        long before = GC.GetAllocatedBytesForCurrentThread();
        StepSeconds(seconds);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        watch.Enabled = true;
        return bytes;
    }
}
