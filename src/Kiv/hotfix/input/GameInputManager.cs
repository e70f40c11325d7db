/*
 * Combines mouse and touch state from Input into simple answers, and keeps no state itself, so
 * each answer holds only for the moment of the call. The touch stage tests share IsTouchIn.
 */
namespace Kiv;

/// <summary>Answers questions about the pointer in this frame, alike for the mouse and for the first finger.</summary>
public class GameInputManager
{
    /// <summary>
    /// The touch branch wants exactly one finger, so lifting one of two is no click, though
    /// IsTouchEnd may still report it.
    /// </summary>
    public static bool IsClickTouch() => Input.WasReleased() || (Input.Touches.Length == 1 && IsTouchIn(0, TouchStage.Ended));

    /// <summary>The pointer's screen position; zero on a phone that is not being touched.</summary>
    public static Vector3 TouchPostion() =>
        new(!App.IsMobile ? Input.PointerPosition : Input.Touches.IsEmpty ? Vector2.Zero : Input.Touches[0].Position, 0);

    public static bool IsTouchBegin() => Input.WasPressed() || IsTouchIn(0, TouchStage.Began);

    public static bool IsTouchEnd() => Input.WasReleased() || IsTouchIn(0, TouchStage.Ended);

    public static bool IsTouchMoveing() => Input.IsHeld() || IsTouchIn(0, TouchStage.Moved);

    /// <summary>
    /// On a phone the emptiness test comes first, so without a finger the answer is false and index
    /// 0 is not read.
    /// </summary>
    public static bool IsTouchedUI() =>
        App.IsMobile ? !Input.Touches.IsEmpty && UiEvents.IsFingerOverUi(Input.Touches[0].Finger) : UiEvents.IsPointerOverUi();

    public static float GetAxisX() => Input.Axis("Mouse X");

    public static float GetAxisY() => Input.Axis("Mouse Y");

    public static float GetMouseScrollWheel() => Input.Axis("Mouse ScrollWheel");

    /// <summary>
    /// One moving finger of the first two is enough; the other may rest.
    /// </summary>
    public static bool IsDoubleDrag() => Input.Touches.Length >= 2 && (IsTouchIn(0, TouchStage.Moved) || IsTouchIn(1, TouchStage.Moved));

    public static bool IsSingleDrag() => Input.IsHeld() || (Input.Touches.Length == 1 && IsTouchIn(0, TouchStage.Moved));

    public static bool IsTouchMoved() => GetAxisX() != 0 || GetAxisY() != 0;

    /// <summary>
    /// The index counts places in the touch list, not finger ids. Asking for touch 1 with one
    /// finger down gives false instead of reading out of range.
    /// </summary>
    private static bool IsTouchIn(int touch, TouchStage stage) => touch < Input.Touches.Length && Input.Touches[touch].Stage == stage;
}
