namespace Kiv;

/// <summary>Names a scene's game camera, which a scene change switches off.</summary>
public class CameraGroup : SingletonComponent<CameraGroup>
{
    public Camera? gameCamera;
}
