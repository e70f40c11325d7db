namespace Kiv.Engine;

/// <summary>What an <see cref="InputEvent"/> reports.</summary>
public enum InputKind
{
    Press,
    Move,
    Release,
    Wheel,
    KeyPress,
    KeyRelease,
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
}

/// <summary>The keys that the engine tells apart.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
}

/// <summary>One thing that the player or the system did.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">Pixels from the bottom left; for the wheel, the notches turned in y.</param>
/// <param name="Code">The mouse button (0 is the primary), the finger's number or the key.</param>
/// <param name="IsFinger">Whether a press, move or release comes from a touch screen.</param>
public readonly record struct InputEvent(InputKind Kind, Vector2 Position = default, int Code = 0, bool IsFinger = false)
{
    public static InputEvent Press(Vector2 position) => new(InputKind.Press, position);

    public static InputEvent Move(Vector2 position) => new(InputKind.Move, position);

    public static InputEvent Release(Vector2 position) => new(InputKind.Release, position);

    public static InputEvent Focus(bool gained) => new(gained ? InputKind.FocusGained : InputKind.FocusLost);
}
