using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Kiv.Player;

/// <summary>Drives the engine on a stage, a frame at a time.</summary>
internal sealed class GameLoop(IStage stage, ScriptRunner? script = null, RunStats? stats = null)
{
    public const float FixedFrameSeconds = 1f / 30f;

    private readonly List<InputEvent> m_events = [];
    private Scene m_scene = Scenes.Current;

    public void RunFrame()
    {
        float seconds = stage.WaitForFrame();
        m_events.Clear();
        stage.CollectEvents(m_events);
        if (script is not null)
        {
            // A script counts in frames, so it plays alike however fast the machine is.
            seconds = FixedFrameSeconds;
            script.Advance(m_events);
        }

        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        FrameLoop.Step(seconds, CollectionsMarshal.AsSpan(m_events));
        TimeSpan step = Stopwatch.GetElapsedTime(start);
        bool isNewScene = m_scene != Scenes.Current;
        if (isNewScene)
        {
            // Nobody is playing just now, and the loading's garbage should go before the renderer asks for the new scene's memory.
            m_scene = Scenes.Current;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        }

        stage.Present(script?.ScreenshotFile);
        if (isNewScene)
        {
            NativeHeap.GiveFreePagesBack();
        }

        stats?.AddFrame(step, Stopwatch.GetElapsedTime(start), GC.GetAllocatedBytesForCurrentThread() - allocatedBefore, stage.DrawCalls, stage.ShadowsRedrawn);
    }
}
