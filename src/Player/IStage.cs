namespace Kiv.Player;

/// <summary>Where frames take their time and events from, and where their picture and sound go.</summary>
internal interface IStage : IDisposable
{
    /// <summary>Of the last frame presented.</summary>
    int DrawCalls { get; }

    /// <summary>How much of the shadow map the last frame presented drew again; null if it drew no shadows.</summary>
    ShadowRedraw? ShadowsRedrawn { get; }

    /// <summary>Waits until the next frame is due, and tells how long it has been since the last.</summary>
    float WaitForFrame();

    void CollectEvents(List<InputEvent> events);

    /// <summary>Shows and sounds the frame just stepped, and saves it as a PNG if a file is named.</summary>
    void Present(string? screenshotFile);
}
