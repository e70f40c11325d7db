namespace Kiv;

/// <summary>A screwdriver stands on one screw after another, and the player turns it by dragging sideways.</summary>
public class RzScrew : PointerHandle
{
    /// <summary>How far in front of a screw the screwdriver starts its drop.</summary>
    private const float DropHeight = 10;

    /// <summary>The distance that a flight covers in <see cref="moveNextTime"/>.</summary>
    private const float FlightUnit = 4;

    /// <summary>The screws, in the order in which they are worked.</summary>
    public List<RzToss> screwsTranList = [];

    /// <summary>The camera move for each screw. The list may be shorter than that of the screws.</summary>
    public List<CameraInfo> cameraInfoList = [];

    /// <summary>The screwdriver: its origin is the tip, and its grip points along local -z.</summary>
    public Transform screwdriverTran = null!;

    /// <summary>Whether the screws are taken out or driven in.</summary>
    public EnumRotationType rotationType;

    /// <summary>Travel along the screw per pixel of sideways drag and second of frame time.</summary>
    public float moveSpeed = 0.005f;

    /// <summary>Degrees of turn per pixel of sideways drag and second of frame time.</summary>
    public float rotateSpeed = 100;

    /// <summary>The travel that finishes one screw.</summary>
    public float needMoveValue = 0.5f;

    /// <summary>The seconds in which the screwdriver aims at the next screw when unscrewing.</summary>
    public float directionTime = 0.2f;

    /// <summary>The seconds of flight to the next screw for every 4 units of distance when unscrewing.</summary>
    public float moveNextTime = 0.8f;

    /// <summary>The ease of the flight to the next screw.</summary>
    public Curve animationCurve = Curve.EaseInOut();

    /// <summary>The seconds of each drop onto a screw, and of each lift when tightening.</summary>
    public float screwdriverFlyTime = 0.2f;

    /// <summary>How far in front of the next screw the screwdriver aims: the less, the more it leans.</summary>
    public float screwdriverIncline = 8;

    /// <summary>The sound of turning, from a press to its release.</summary>
    public SoundClip? audioFile;

    /// <summary>The pointer's x at the last press or drag; none if it was already down when input began.</summary>
    private float? m_prePos;
    private int m_screwsIndex;
    private bool m_startRotate = true;
    private float m_haveMoveValue;

    private bool Unscrews => rotationType == EnumRotationType.kUnscrew;

    private RzToss Screw => screwsTranList[m_screwsIndex];

    private CameraInfo? ScrewView => cameraInfoList.ElementAtOrDefault(m_screwsIndex);

    public override void Init()
    {
        screwdriverTran.Hide();
        if (!Unscrews)
        {
            screwsTranList.ForEach(PartVisibility.Hide);
        }
    }

    public override void StartCarryOut()
    {
        screwdriverTran.Show();
        screwsTranList.ForEach(PartVisibility.Show);
        StartInputAfter(ScrewView);
        DropOntoScrew().Eased(Ease.Linear);
    }

    internal override void Check(HandleCheck check)
    {
        check.Present(screwdriverTran);
        check.Each(screwsTranList, (screw, name) => check.Present(screw, name));
        check.That(moveSpeed > 0, $"{nameof(moveSpeed)} must be above 0");
    }

    protected override void Press()
    {
        m_prePos = Input.PointerPosition.X;
        PlaySound(audioFile);
    }

    protected override void Drag()
    {
        if (Input.WasPressed() || !m_startRotate)
        {
            return;
        }

        float pixels = MathF.Abs(Input.PointerPosition.X - (m_prePos ?? Input.PointerPosition.X));
        m_prePos = Input.PointerPosition.X;

        float sense = Unscrews ? -1 : 1;
        float turn = pixels * rotateSpeed * Clock.FrameSeconds;
        float travelled = MathF.Min(m_haveMoveValue + pixels * moveSpeed * Clock.FrameSeconds, needMoveValue);
        Drive(screwdriverTran, sense * turn, sense * (travelled - m_haveMoveValue));
        Drive(Screw.Transform, sense * turn, sense * (travelled - m_haveMoveValue));
        m_haveMoveValue = travelled;

        if (m_haveMoveValue >= needMoveValue)
        {
            FinishScrew();
        }
    }

    protected override void Release() => SoundMgr.Instance.StopAudio(audioFile);

    private static void Drive(Transform part, float degrees, float travel)
    {
        // The z angle is applied first, so adding to it is a turn about the part's own axis.
        part.LocalRotation = Quaternion.Normalize(part.LocalRotation * Rotations.FromEuler(0, 0, degrees));
        part.LocalPosition += new Vector3(0, 0, travel);
    }

    private void FinishScrew()
    {
        if (Unscrews)
        {
            Screw.SetFly();
        }

        m_startRotate = false;
        m_screwsIndex++;
        if (m_screwsIndex == screwsTranList.Count)
        {
            ReportGoal();
            screwdriverTran.Hide();
            return;
        }

        if (Unscrews)
        {
            AimAtScrew();
        }
        else
        {
            screwdriverTran.MoveAxisTo(Axis.Z, screwdriverTran.Position.Z - DropHeight, screwdriverFlyTime)
                .WhenDone(() => DropOntoScrew().WhenDone(StandOnScrew));
        }

        if (ScrewView is { needAction: true } view)
        {
            view.Run(this);
        }
    }

    private ValueTween DropOntoScrew()
    {
        screwdriverTran.Position = Screw.Transform.Position - new Vector3(0, 0, DropHeight);
        return screwdriverTran.MoveTo(Screw.Transform.Position, screwdriverFlyTime);
    }

    private void AimAtScrew()
    {
        float flightTime = Vector3.Distance(screwdriverTran.Position, Screw.Transform.Position) / FlightUnit * moveNextTime;
        Vector3 inFrontOfScrew = Screw.Transform.Position - new Vector3(0, 0, screwdriverIncline);
        screwdriverTran.LocalRotation = Quaternion.Identity;
        screwdriverTran.TurnTo(Rotations.LookAlong(screwdriverTran.Position - inFrontOfScrew, Vector3.UnitY), directionTime)
            .Eased(Ease.Linear)
            .WhenDone(() => FlyToScrew(flightTime));
    }

    private void FlyToScrew(float seconds)
    {
        screwdriverTran.MoveTo(Screw.Transform.Position, seconds).Eased(animationCurve).WhenDone(StandOnScrew);
        screwdriverTran.TurnTo(Quaternion.Identity, 0.9f * seconds).Eased(Ease.Linear);
    }

    private void StandOnScrew()
    {
        m_haveMoveValue = 0;
        m_startRotate = true;
    }
}
