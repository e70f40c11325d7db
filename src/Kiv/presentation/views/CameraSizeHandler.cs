namespace Kiv;

/// <summary>Sizes an orthographic camera to show a fixed width, and can keep the bottom edge of its view in place.</summary>
public class CameraSizeHandler : SceneComponent
{
    public Camera? cam;
    public float height;
    public float width;
    public bool keepBottomPos = true;
    public Transform? thisTransform;

    public void UpdateCameraSize()
    {
        cam?.OrthographicSize = width / Screen.Width * Screen.Height * 0.5f;
        UpdatePosition();
    }

    /// <summary>Each call shifts the transform again.</summary>
    public void UpdatePosition()
    {
        if (keepBottomPos && cam is not null)
        {
            thisTransform?.Position -= new Vector3(0, height * 0.5f - cam.OrthographicSize, 0);
        }
    }

    protected override void OnFirstFrame()
    {
        thisTransform = Transform;
        UpdateCameraSize();
    }
}
