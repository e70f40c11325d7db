namespace Kiv.Engine;

/// <summary>Where a root canvas stands.</summary>
public enum CanvasMode
{
    /// <summary>Over everything else. Its world positions are screen pixels.</summary>
    Overlay,

    /// <summary>In front of a camera, filling its view.</summary>
    Camera,
}
