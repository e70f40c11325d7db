namespace Kiv;

/// <summary>A cover that the player drags one way until it flies off or slides to its rest.</summary>
public class RzSlideCover : PointerHandle
{
    private const float PullTime = 0.2f;
    private const float SlideTime = 1;

    /// <summary>The world coordinate, on either side, to which a ripped cover flies.</summary>
    private const float OffScreen = 20;

    /// <summary>The cover, with the collider that the player presses.</summary>
    public Transform slideCoverTran = null!;

    /// <summary>The one direction in which the cover can be dragged.</summary>
    public EnumSlideDirection slideDirection;

    /// <summary>What the cover does at the threshold.</summary>
    public EnumSlideType slideType;

    /// <summary>The threshold: an x or y in the space of the cover's parent. A sliding cover also rests there.</summary>
    public float targetValue;

    /// <summary>The world z to which a press pulls a cover that is ripped off.</summary>
    public float ripDeep;

    /// <summary>The world z at which a sliding cover rests.</summary>
    public float coverDeep;

    /// <summary>The camera move that opens the step.</summary>
    public CameraInfo cameraInfo = new();

    /// <summary>Whether the part move handles read their parts' homes anew when the step ends.</summary>
    public bool isUpdatePosition;

    /// <summary>The seconds of a ripped cover's flight off the screen.</summary>
    public float moveTime = 5;

    /// <summary>The sound at the threshold.</summary>
    public SoundClip? audioFile;

    private Vector3 m_previousPos;
    private Vector3 m_initialPos;
    private bool m_isFinish;
    private bool m_isCanMove;

    private bool Rips => slideType == EnumSlideType.kRip;

    private bool IsVertical => slideDirection is EnumSlideDirection.kUp or EnumSlideDirection.kDown;

    private float Sense => slideDirection is EnumSlideDirection.kUp or EnumSlideDirection.kRight ? 1 : -1;

    public override void Init()
    {
        if (!Rips)
        {
            slideCoverTran.Hide();
        }
    }

    public override void StartCarryOut()
    {
        if (!Rips)
        {
            slideCoverTran.Show();
        }

        StartInputAfter(cameraInfo);
    }

    public override void EndCarryOut()
    {
        if (isUpdatePosition)
        {
            AnnounceModelMove();
        }
    }

    internal override void Check(HandleCheck check) => check.Pickable(slideCoverTran);

    protected override void OnFirstFrame() => m_initialPos = slideCoverTran.Position;

    protected override void Press()
    {
        m_previousPos = GetMousePos(slideCoverTran);
        if (m_isFinish || Pick(Input.PointerPosition) != slideCoverTran)
        {
            return;
        }

        if (Rips)
        {
            slideCoverTran.MoveAxisTo(Axis.Z, ripDeep, PullTime).WhenDone(() => m_isCanMove = true);
        }
        else
        {
            m_isCanMove = true;
        }
    }

    protected override void Drag()
    {
        if (m_isFinish || !m_isCanMove)
        {
            return;
        }

        Vector3 pointer = GetMousePos(slideCoverTran);
        Vector3 wanted = slideCoverTran.Position + (pointer - m_previousPos) * (IsVertical ? Vector3.UnitY : Vector3.UnitX);
        if (Progress(wanted) < Progress(m_initialPos))
        {
            return;
        }

        if (Progress(slideCoverTran.Parent?.ToLocal(wanted) ?? wanted) > Sense * targetValue)
        {
            Finish();
            return;
        }

        slideCoverTran.Position = wanted;
        m_previousPos = pointer;
    }

    /// <summary>A point's coordinate along the slide, signed so that it grows in the slide's direction.</summary>
    private float Progress(Vector3 point) => Sense * (IsVertical ? point.Y : point.X);

    private void Finish()
    {
        m_isFinish = true;
        if (Rips)
        {
            FlyOff();
        }
        else
        {
            SlideToRest();
        }

        PlaySound(audioFile);
    }

    /// <summary>Only a cover that leaves upwards makes the level wait for its flight.</summary>
    private void FlyOff()
    {
        bool reportsOnArrival = slideDirection == EnumSlideDirection.kUp;
        slideCoverTran.MoveAxisTo(IsVertical ? Axis.Y : Axis.X, Sense * OffScreen, moveTime).WhenDone(() =>
        {
            slideCoverTran.Hide();
            if (reportsOnArrival)
            {
                ReportGoal();
            }
        });

        if (!reportsOnArrival)
        {
            ReportGoal();
        }
    }

    private void SlideToRest()
    {
        Vector3 local = slideCoverTran.LocalPosition;
        Vector3 rest = IsVertical ? new(local.X, targetValue, coverDeep) : new(targetValue, local.Y, coverDeep);
        slideCoverTran.MoveTo(rest, SlideTime).WhenDone(ReportGoal);
    }
}
