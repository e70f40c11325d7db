namespace Kiv;

/// <summary>Shows a model in the raw image on its object, filmed on a stage of its own. One finger turns the model.</summary>
public class AvatarRenderTextureScript : SceneComponent
{
    private const float LongestDragPerStep = 50;

    /// <summary>The stage: it has the children "RenderTextureCamera", with a camera, and "Container", for the model.</summary>
    public SceneObject? AvatarRenderGO;

    public SceneObject? ModelGO;

    /// <summary>Is given the model, or this object when there is none. It must be set before the first frame.</summary>
    public Action<SceneObject>? ClickCallBack;

    public bool CanRotModel = true;

    /// <summary>The model's turn about the vertical axis, in degrees.</summary>
    public float mX = 180;

    /// <summary>Degrees for each pixel dragged and each second of physics time.</summary>
    public float SpeedX = -30;

    private RawImage? m_texture;
    private RenderTexture? m_renderTexture;
    private Camera? m_camera;
    private bool m_Click;
    private float m_LastX;
    private bool m_isSetUp;

    /// <summary>Destroys the model, and shows another or none.</summary>
    public void ResetModle(SceneObject? go)
    {
        if (ModelGO != go)
        {
            ModelGO?.Destroy();
        }

        ModelGO = go;
        PlaceModel();
    }

    /// <summary>Destroys the stage, with the model on it, and this component.</summary>
    public void Dispose()
    {
        AvatarRenderGO?.Destroy();
        AvatarRenderGO = null;
        Destroy();
    }

    protected override void OnFirstFrame()
    {
        m_isSetUp = StartFilming() && PlaceModel();
        if (m_isSetUp && ClickCallBack is not null)
        {
            EventTriggerListener.Get(Owner).onClick = _ => ReportClick();
        }

        if (m_isSetUp && CanRotModel && ModelGO.Exists())
        {
            EventTriggerListener listener = EventTriggerListener.Get(Owner);
            listener.onDown = _ => (m_Click, m_LastX) = (true, Input.PointerPosition.X);
            listener.onUp = _ => m_Click = false;
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!m_isSetUp || !CanRotModel || !ModelGO.Exists())
        {
            return;
        }

        if (m_Click && Input.Touches.Length == 1)
        {
            mX += SpeedX * Math.Clamp(Input.PointerPosition.X - m_LastX, -LongestDragPerStep, LongestDragPerStep) * Clock.PhysicsStep;
            m_LastX = Input.PointerPosition.X;
        }

        ModelGO.Transform.EulerAngles = new Vector3(0, mX, 0);
    }

    protected override void OnDestroyed()
    {
        if (m_renderTexture is not null)
        {
            // Left on without its texture, the camera would draw its stage over the screen.
            m_camera?.Enabled = false;
            m_renderTexture.Destroy();
            m_renderTexture = null;
        }
    }

    private static bool Fail(string reason)
    {
        EngineLog.Error(reason);
        return false;
    }

    private bool StartFilming()
    {
        m_texture = Owner.Get<RawImage>();
        if (m_texture is null)
        {
            return Fail("该组件必须挂在RawImage上！！！");
        }

        if (!AvatarRenderGO.Exists())
        {
            return Fail("需要投影的场景为空！！！");
        }

        m_camera = AvatarRenderGO.Transform.Find("RenderTextureCamera")?.Owner.Get<Camera>();
        if (m_camera is null)
        {
            return Fail("投影的场景里找不到相机,相机对象必须命名位[RenderTextureCamera]");
        }

        Vector2 size = Owner.Rectangle?.Rect.Size ?? default;
        int margin = (int)(size.X * 0.25f);
        (int width, int height) = ((int)size.X + margin, (int)size.Y + margin);
        m_renderTexture = new RenderTexture(Math.Max(1, width), Math.Max(1, height), depthBits: 16, samples: 1);
        m_texture.Texture = m_camera.Target = m_renderTexture;
        return true;
    }

    private bool PlaceModel()
    {
        if (!ModelGO.Exists())
        {
            return true;
        }

        if (!AvatarRenderGO.Exists() || AvatarRenderGO.Transform.Find("Container") is not { } container)
        {
            return Fail("找不到模型挂载的节点,相机对象必须命名位[Container]");
        }

        Transform model = ModelGO.Transform;
        model.SetParent(container, keepWorldPose: false);
        (model.LocalPosition, model.LocalRotation, model.LocalScale) = (Vector3.Zero, Quaternion.Identity, Vector3.One);
        return true;
    }

    private void ReportClick()
    {
        if (this.Exists())
        {
            ClickCallBack?.Invoke(ModelGO.Exists() ? ModelGO : Owner);
        }
    }
}
