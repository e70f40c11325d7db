namespace Kiv.Engine;

/// <summary>The mouse or one finger, as UI event handlers see it. The same object is handed to all of that pointer's events.</summary>
public sealed class UiPointer
{
    public const int MouseId = -1;

    /// <summary>The finger's number, or <see cref="MouseId"/>.</summary>
    public int Id { get; init; } = MouseId;

    /// <summary>In screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Pixels since the last drag event; for the first of a drag, since the press.</summary>
    public Vector2 Movement { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The camera of the canvas that was pressed; none for an overlay.</summary>
    public Camera? PressCamera { get; internal set; }

    /// <summary>The object whose graphic is on top under the pointer.</summary>
    public SceneObject? Over { get; internal set; }

    /// <summary>The object that receives the drag under way, if one is.</summary>
    public SceneObject? Dragged { get; internal set; }
}
