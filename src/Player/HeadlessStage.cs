namespace Kiv.Player;

/// <summary>A stage with no window or sound, whose frames come as fast as they can be stepped.</summary>
internal sealed class HeadlessStage : IStage
{
    public int DrawCalls { get; private set; }

    public ShadowRedraw? ShadowsRedrawn => null;

    public float WaitForFrame() => GameLoop.FixedFrameSeconds;

    public void CollectEvents(List<InputEvent> events)
    {
    }

    public void Present(string? screenshotFile)
    {
        DrawCalls = 0;
        foreach (DrawPass pass in Drawing.List.Passes)
        {
            DrawCalls += pass.Items.Length;
        }
    }

    public void Dispose()
    {
    }
}
