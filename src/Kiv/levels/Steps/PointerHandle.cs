namespace Kiv;

/// <summary>A handle that the player works with the pointer, in three phases: press, drag and release.</summary>
public abstract class PointerHandle : BaseHandle
{
    /// <summary>Input is allowed. It stays so when a later step lists the handle again.</summary>
    private bool m_isStart;

    /// <summary>Whether the handle's step is running, its opening camera move is over, and the gesture is not meant for the UI.</summary>
    public bool TakesInput => m_isStart && Enabled && !UiEvents.HoldsPointer;

    internal override int MostListings => 1;

    protected override void OnFrame()
    {
        if (Input.WasPressed() && TakesInput)
        {
            Press();
        }

        if (Input.IsHeld() && TakesInput)
        {
            Drag();
        }

        if (Input.WasReleased() && TakesInput)
        {
            Release();
        }
    }

    protected virtual void Press()
    {
    }

    /// <summary>Runs in every frame in which the pointer is down, also in that of the press.</summary>
    protected virtual void Drag()
    {
    }

    protected virtual void Release()
    {
    }

    /// <summary>Allows input when the camera has arrived, or at once when it need not move.</summary>
    protected void StartInputAfter(CameraInfo? cameraMove)
    {
        if (cameraMove is { needAction: true })
        {
            cameraMove.Run(this, () => m_isStart = true);
        }
        else
        {
            m_isStart = true;
        }
    }

    /// <summary>The part whose collider is foremost under a screen point, if any.</summary>
    protected static Transform? Pick(Vector2 screenPoint, LayerSet? layers = null) =>
        Physics.CastRay(CameraInfo.View.ScreenRay(screenPoint), out RayHit hit, float.PositiveInfinity, layers)
            ? hit.Collider.Transform
            : null;

    /// <summary>The world point under the pointer that is as far from the camera as the part.</summary>
    protected static Vector3 PointerAtDepthOf(Transform part)
    {
        Camera view = CameraInfo.View;

        // A pointer above a tilted view's horizon takes the part further away in every frame, in the end beyond all numbers.
        return view.ScreenToWorld(new Vector3(Input.PointerPosition, Math.Clamp(view.WorldToScreen(part.Position).Z, view.Near, view.Far)));
    }

    /// <summary>As <see cref="PointerAtDepthOf"/>, but with the part's own world z.</summary>
    protected static Vector3 GetMousePos(Transform part) => PointerAtDepthOf(part) with { Z = part.Position.Z };

    /// <summary>Whether a point lies in the square around a target, edges included. Depth does not count.</summary>
    protected static bool isInRange(Vector3 pos, Vector3 targetPos, float halfWidth) =>
        pos.X >= targetPos.X - halfWidth && pos.X <= targetPos.X + halfWidth
        && pos.Y >= targetPos.Y - halfWidth && pos.Y <= targetPos.Y + halfWidth;
}
