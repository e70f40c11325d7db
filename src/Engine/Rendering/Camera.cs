namespace Kiv.Engine;

/// <summary>
/// A view along its object's forward axis. In screen and viewport points, z is the distance in front of the camera;
/// the viewport runs from (0, 0) at the bottom left to (1, 1).
/// </summary>
public sealed class Camera : SceneComponent
{
    public const string MainTag = "MainCamera";

    private const float ReferenceAspect = (float)Screen.ReferenceWidth / Screen.ReferenceHeight;

    private static int s_hierarchyWithoutMain = -1;

    public bool Orthographic;

    /// <summary>Vertical, in degrees.</summary>
    public float FieldOfView = 60;

    /// <summary>Half the height of an orthographic view, in world units.</summary>
    public float OrthographicSize = 5;

    /// <summary>Whether a screen narrower than the reference shows more above and below, rather than less at the sides.</summary>
    public bool KeepsWidth;

    public float Near = 0.1f;
    public float Far = 1000;

    /// <summary>Cameras draw from the lowest depth to the highest.</summary>
    public float Depth;

    public LayerSet Layers = LayerSet.All;
    public CameraClear Clear;
    public Color Background = new(0.8f, 0.88f, 0.94f, 1);

    /// <summary>Where it draws; the screen if there is none.</summary>
    public RenderTexture? Target;

    /// <summary>The enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            foreach (Camera camera in Drawing.Cameras)
            {
                if (camera.Owner.Tag == MainTag)
                {
                    return camera;
                }
            }

            // While a scene loads, creation handlers may ask before the camera's own turn has come.
            // That search is slow, so it is not repeated in a hierarchy where it has already failed.
            if (s_hierarchyWithoutMain != Scenes.HierarchyVersion
                && SceneObject.FindTagged(MainTag)?.Get<Camera>() is { Enabled: true } waiting)
            {
                return waiting;
            }

            s_hierarchyWithoutMain = Scenes.HierarchyVersion;
            return null;
        }
    }

    public Vector2 PixelSize => Target.Exists() ? new Vector2(Target.Width, Target.Height) : Screen.Size;

    public float Aspect => PixelSize.X / PixelSize.Y;

    /// <summary>From the world to the camera's own space. Scale is ignored.</summary>
    public Matrix4x4 View =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>From the camera's space to a cube that runs from -1 to 1 on every axis.</summary>
    public Matrix4x4 Projection
    {
        get
        {
            Vector2 half = HalfSizeAt(1);
            float range = Far - Near;
            return Orthographic
                ? new Matrix4x4(1 / half.X, 0, 0, 0, 0, 1 / half.Y, 0, 0, 0, 0, 2 / range, 0, 0, 0, -(Far + Near) / range, 1)
                : new Matrix4x4(1 / half.X, 0, 0, 0, 0, 1 / half.Y, 0, 0, 0, 0, (Far + Near) / range, 1, 0, 0, -2 * Far * Near / range, 0);
        }
    }

    /// <summary>Half the width and height that are in view at a distance, in world units.</summary>
    public Vector2 HalfSizeAt(float distance)
    {
        float aspect = Aspect;
        float halfHeight = Orthographic ? OrthographicSize : distance * MathF.Tan(float.DegreesToRadians(FieldOfView) / 2);
        if (KeepsWidth && aspect < ReferenceAspect)
        {
            halfHeight *= ReferenceAspect / aspect;
        }

        return new Vector2(halfHeight * aspect, halfHeight);
    }

    public Vector3 WorldToViewport(Vector3 world)
    {
        Vector3 local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        Vector2 half = HalfSizeAt(local.Z);
        Vector2 fromCentre = half.Y == 0 ? Vector2.Zero : local.AsVector2() / half;
        return new Vector3((fromCentre + Vector2.One) / 2, local.Z);
    }

    public Vector3 ViewportToWorld(Vector3 viewport)
    {
        var local = new Vector3(((viewport.AsVector2() * 2) - Vector2.One) * HalfSizeAt(viewport.Z), viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 ViewportToScreen(Vector3 viewport) => viewport * new Vector3(PixelSize, 1);

    public Vector3 ScreenToViewport(Vector3 screen) => screen / new Vector3(PixelSize, 1);

    public Vector3 WorldToScreen(Vector3 world) => ViewportToScreen(WorldToViewport(world));

    public Vector3 ScreenToWorld(Vector3 screen) => ViewportToWorld(ScreenToViewport(screen));

    /// <summary>The ray through a screen point, from the near plane.</summary>
    public Ray ScreenRay(Vector2 screen)
    {
        Vector2 fromCentre = (screen / PixelSize * 2) - Vector2.One;
        Vector3 direction = Orthographic ? Vector3.UnitZ : Vector3.Normalize(new Vector3(fromCentre * HalfSizeAt(1), 1));
        return new Ray(ScreenToWorld(new Vector3(screen, Near)), Vector3.Transform(direction, Transform.Rotation));
    }

    protected override void OnEnabled() => Drawing.Cameras.Add(this);

    protected override void OnDisabled() => Drawing.Cameras.Remove(this);
}
