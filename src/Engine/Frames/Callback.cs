namespace Kiv.Engine;

/// <summary>The occasions on which the engine calls a scene component.</summary>
internal enum Callback
{
    Create,
    Enabled,
    FirstFrame,
    PhysicsStep,
    Frame,
    LateFrame,
    AfterRender,
    Disabled,
    Destroyed,
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
    Quit,
    Message,
}
