/*
 * Turns the events handed to Advance into state that holds still for a frame. Advance queues them,
 * wipes the previous frame's marks, then applies events from the front of the queue until MustWait
 * holds one back. Apply passes each on to the buttons, keys, touches, wheel or App; the events of
 * one chosen finger also reach ApplyPointer, as button 0. The state is static and shared, so
 * Advance has to run once per frame, before the code that polls.
 */
using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>
/// The pointer, touches and keys as they stand in this frame. Frame code polls them, so an event that would hide an
/// earlier one of the same frame waits in the queue for the next: no press, last drag position or release is ever lost.
/// The first finger also acts as the pointer, and on a phone the mouse acts as a finger.
/// </summary>
public static class Input
{
    /// <summary>
    /// A drag of 30 pixels reads as 3 on a mouse axis, and one wheel notch as 0.1.
    /// </summary>
    private const float AxisScale = 0.1f;

    private static readonly Queue<InputEvent> s_queue = [];
    private static readonly List<Touch> s_touches = [];
    private static ButtonSet s_buttons;
    private static ButtonSet s_keys;
    /// <summary>
    /// The finger that drives button 0, or null. A press takes the role while it is free; release
    /// or loss of focus gives it up.
    /// </summary>
    private static int? s_pointerFinger;
    private static float s_wheel;

    static Input() => StaticState.OnReset(() =>
    {
        s_queue.Clear();
        s_touches.Clear();
        s_buttons = s_keys = default;
        PointerPosition = PointerMovement = default;
        (s_pointerFinger, s_wheel) = (null, 0);
    });

    public static Vector2 PointerPosition { get; private set; }

    /// <summary>How far the pointer has moved in this frame, in pixels.</summary>
    public static Vector2 PointerMovement { get; private set; }

    /// <summary>
    /// A view of the list's own storage, so it must not be kept past the next Advance, which adds
    /// and removes touches.
    /// </summary>
    public static ReadOnlySpan<Touch> Touches => CollectionsMarshal.AsSpan(s_touches);

    /// <summary>Whether events are still waiting for a later frame.</summary>
    public static bool HasBacklog => s_queue.Count > 0;

    public static bool WasPressed(int button = 0) => s_buttons.HasChanged(button) && s_buttons.IsHeld(button);

    public static bool IsHeld(int button = 0) => s_buttons.IsHeld(button);

    public static bool WasReleased(int button = 0) => s_buttons.HasChanged(button) && !s_buttons.IsHeld(button);

    public static bool WasPressed(Key key) => s_keys.HasChanged((int)key) && IsHeld(key);

    public static bool IsHeld(Key key) => s_keys.IsHeld((int)key);

    public static float Axis(string name) => AxisScale * name switch
    {
        "Mouse X" => PointerMovement.X,
        "Mouse Y" => PointerMovement.Y,
        "Mouse ScrollWheel" => s_wheel,
        _ => throw new ArgumentException($"There is no input axis \"{name}\".", nameof(name)),
    };

    internal static void Advance(ReadOnlySpan<InputEvent> events)
    {
        foreach (InputEvent arrived in events)
        {
            bool mouseAsFinger = App.IsMobile && arrived is { Kind: InputKind.Press or InputKind.Move or InputKind.Release, Code: 0 };
            s_queue.Enqueue(mouseAsFinger ? arrived with { IsFinger = true } : arrived);
        }

        // Cleared before the queue is drained, because MustWait reads these marks to tell what
        // this frame already shows.
        s_buttons.BeginFrame();
        s_keys.BeginFrame();
        (PointerMovement, s_wheel) = (default, 0);
        // An ended touch stays listed for the frame in which it ended; removing it here lets its
        // finger number begin anew.
        s_touches.RemoveAll(static touch => touch.Stage == TouchStage.Ended);
        foreach (ref Touch touch in CollectionsMarshal.AsSpan(s_touches))
        {
            touch = touch with { Movement = default, Stage = TouchStage.Resting };
        }

        // The first event that must wait also holds back those behind it, which keeps their order.
        // A press and release arriving together show as pressed in this frame and released in the
        // next.
        while (s_queue.TryPeek(out InputEvent next) && !MustWait(next))
        {
            Apply(s_queue.Dequeue());
        }
    }

    /// <summary>
    /// After a button change, further mouse moves and presses wait, so the position read is that of
    /// the change. A release also waits once a held pointer has moved, so that the drag's last
    /// position is seen with the button down.
    /// </summary>
    private static bool MustWait(InputEvent next) => next.Kind switch
    {
        InputKind.Press or InputKind.Move or InputKind.Release when next.IsFinger => FingerMustWait(next),
        InputKind.Press or InputKind.Move => s_buttons.AnyChanged,
        InputKind.Release => s_buttons.AnyChanged || (s_buttons.AnyHeld && PointerMovement != default),
        InputKind.KeyPress or InputKind.KeyRelease => s_keys.HasChanged(next.Code),
        InputKind.FocusLost => s_buttons.AnyChanged || s_touches.Exists(static touch => touch.Stage == TouchStage.Began),
        _ => false,
    };

    /// <summary>
    /// A listed finger takes one stage per frame, though moves may follow moves. A new finger waits
    /// while button 0 was released in this frame, since its press could set the button again and
    /// hide that release.
    /// </summary>
    private static bool FingerMustWait(InputEvent next) => IndexOfFinger(next.Code) is >= 0 and int index
        ? s_touches[index].Stage != TouchStage.Resting && (s_touches[index].Stage, next.Kind) != (TouchStage.Moved, InputKind.Move)
        : next.Kind == InputKind.Press && WasReleased();

    private static void Apply(InputEvent next)
    {
        switch (next.Kind)
        {
            case InputKind.Press or InputKind.Move or InputKind.Release when next.IsFinger:
                ApplyFinger(next);
                break;
            case InputKind.Press or InputKind.Move or InputKind.Release:
                ApplyPointer(next.Kind, next.Position, next.Code);
                break;
            case InputKind.Wheel:
                s_wheel += next.Position.Y;
                break;
            case InputKind.KeyPress or InputKind.KeyRelease:
                s_keys.Set(next.Code, next.Kind == InputKind.KeyPress);
                break;
            case InputKind.FocusGained:
                App.SetFocus(true);
                break;
            case InputKind.FocusLost:
                ReleaseEverything();
                App.SetFocus(false);
                break;
            case InputKind.Paused or InputKind.Resumed:
                App.SetPaused(next.Kind == InputKind.Paused);
                break;
        }
    }

    private static void ApplyPointer(InputKind kind, Vector2 position, int button)
    {
        // Moves add up: x going from 10 to 14 to 20 gives 10. A press or release sets the position
        // without counting as movement, so a finger landing elsewhere causes no jump.
        if (kind == InputKind.Move)
        {
            PointerMovement += position - PointerPosition;
        }
        else
        {
            s_buttons.Set(button, kind == InputKind.Press);
        }

        PointerPosition = position;
    }

    private static void ApplyFinger(InputEvent next)
    {
        int index = IndexOfFinger(next.Code);
        if (index >= 0)
        {
            Touch touch = s_touches[index];
            TouchStage stage = next.Kind == InputKind.Release ? TouchStage.Ended : TouchStage.Moved;
            s_touches[index] = new(next.Code, next.Position, touch.Movement + next.Position - touch.Position, stage);
        }
        else if (next.Kind == InputKind.Press)
        {
            s_touches.Add(new(next.Code, next.Position, default, TouchStage.Began));
            s_pointerFinger ??= next.Code;
        }

        if (s_pointerFinger == next.Code)
        {
            ApplyPointer(next.Kind, next.Position, 0);
            // Fingers already down do not inherit the pointer; the next new press does.
            s_pointerFinger = next.Kind == InputKind.Release ? null : s_pointerFinger;
        }
    }

    /// <summary>
    /// Touches are marked as ended, not removed, so that frame code can see them end. Once they are
    /// gone, moves from a finger still down are ignored until it presses again.
    /// </summary>
    private static void ReleaseEverything()
    {
        s_buttons.ReleaseAll();
        s_keys.ReleaseAll();
        s_pointerFinger = null;
        foreach (ref Touch touch in CollectionsMarshal.AsSpan(s_touches))
        {
            touch = touch with { Stage = TouchStage.Ended };
        }
    }

    private static int IndexOfFinger(int finger)
    {
        int index = s_touches.Count - 1;
        while (index >= 0 && s_touches[index].Finger != finger)
        {
            index--;
        }

        return index;
    }
}
