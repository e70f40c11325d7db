namespace Kiv;

/// <summary>One move of the main camera to a viewpoint.</summary>
public class CameraInfo
{
    /// <summary>Whether the camera moves at all.</summary>
    public bool needAction;

    /// <summary>Where the camera goes, relative to its parent.</summary>
    public Vector3 targetPos;

    /// <summary>The camera's world rotation on arrival, as Euler angles.</summary>
    public Vector3 targetRot;

    /// <summary>The seconds that the move takes.</summary>
    public float actionTime;

    /// <summary>The fraction of the way done over the fraction of the time gone.</summary>
    public Curve animationCurve = Curve.EaseInOut();

    internal static Camera View => Camera.Main ?? throw new InvalidOperationException("A level needs a camera tagged MainCamera.");

    /// <summary>Starts the move. It ends with <paramref name="owner"/>, because the camera may outlive the level.</summary>
    internal void Run(SceneComponent owner, Action? arrived = null)
    {
        Transform camera = View.Transform;
        camera.MoveLocalTo(targetPos, actionTime).Eased(animationCurve).BoundTo(owner).WhenDone(arrived);
        camera.TurnTo(targetRot, actionTime).Eased(animationCurve).BoundTo(owner);
    }
}
