namespace Kiv.Engine;

/// <summary>What a finger did in this frame.</summary>
public enum TouchStage
{
    Began,
    Moved,
    Resting,
    Ended,
}

/// <summary>One finger on the screen, with how far it has moved since the last frame.</summary>
public readonly record struct Touch(int Finger, Vector2 Position, Vector2 Movement, TouchStage Stage);
