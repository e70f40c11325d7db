namespace Kiv;

/// <summary>The player rubs a layer of rust away with a tool until little enough is left.</summary>
public class RzDecontamination : CleaningHandle
{
    private const float SecondsBeforeReport = 1;

    /// <summary>The rust: a paintable mesh on the layer "Dirty", with a mesh collider and a channel counter.</summary>
    public SceneObject rust = null!;

    /// <summary>The painter that rubs the rust away, on an object of its own that is shown only during the step.</summary>
    public ScreenPainter paintHitScreen = null!;

    /// <summary>The goal, in percent, for the sum of the squared shares of red, green and blue that are left.</summary>
    public float finishVal = 10;

    /// <summary>The scraping sound. It starts anew in every frame over the rust, so it should be short and quiet.</summary>
    public SoundClip? audioFile;

    private MeshCollider? m_rustMeshCollider;
    private bool m_isClickDown;
    private bool m_isFinish;
    private float m_delayTime;

    public override void Init()
    {
        base.Init();
        ArmRust(false);
    }

    public override void StartCarryOut()
    {
        ArmRust(true);
        rust.SetShown(true);
        base.StartCarryOut();
    }

    internal override void Check(HandleCheck check)
    {
        base.Check(check);
        check.That(finishVal >= 0, $"{nameof(finishVal)} must not be below 0");
        if (check.Present(paintHitScreen))
        {
            check.That(
                paintHitScreen.Owner != Owner, $"{nameof(paintHitScreen)} needs an object of its own, which is hidden until the step");
        }

        if (check.Present(rust))
        {
            check.Has<MeshCollider>(rust.Transform, nameof(rust));
            check.Has<Paintable>(rust.Transform, nameof(rust));
            check.Has<ChannelCounter>(rust.Transform, nameof(rust));
            check.That(
                rust.Get<MeshRenderer>()?.Mesh is { TextureCoordinates.IsEmpty: false },
                $"{nameof(rust)} \"{rust.Name}\" needs a MeshRenderer whose Mesh has texture coordinates");
            check.That(
                rust.Get<MeshRenderer>()?.Material?.Texture is not { } picture || !IsBlank(picture.Pixels),
                $"the picture of {nameof(rust)} \"{rust.Name}\" is wholly transparent, so there is nothing to rub away");
            check.That(rust.Layer == Layers.Dirty, $"{nameof(rust)} \"{rust.Name}\" is not on the layer \"Dirty\"");
        }
    }

    protected override void OnCreate() => m_rustMeshCollider = rust?.Get<MeshCollider>();

    protected override void OnFrame()
    {
        if (m_isFinish && m_delayTime <= SecondsBeforeReport)
        {
            m_delayTime += Clock.FrameSeconds;
            if (m_delayTime > SecondsBeforeReport)
            {
                ReportGoal();
                Init();
                rust.Active = false;
            }
        }

        base.OnFrame();
    }

    protected override void Press() => m_isClickDown = true;

    protected override void Drag()
    {
        if (!m_isClickDown)
        {
            return;
        }

        dustCollectorTran.Position = GetMousePos(dustCollectorTran);
        if (FeelAlong(-launchPointTran.Up, LayerSet.Of(Layers.Dirty)) == rust)
        {
            PlaySound(audioFile);
            m_isFinish |= IsCleanEnough();
        }
    }

    protected override void Release() => m_isClickDown = false;

    private static bool IsBlank(ReadOnlySpan<byte> pixels)
    {
        for (int alpha = Texture.BytesPerPixel - 1; alpha < pixels.Length; alpha += Texture.BytesPerPixel)
        {
            if (pixels[alpha] > 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Ratios of zero mean a clean surface only once something has been counted.</summary>
    private bool IsCleanEnough() =>
        ChannelCounter.HasCounted && ChannelCounter.CombinedRatios.AsVector3().LengthSquared() <= finishVal / 100;

    private void ArmRust(bool armed)
    {
        paintHitScreen?.Owner.SetShown(armed);
        m_rustMeshCollider?.Enabled = armed;
    }
}
