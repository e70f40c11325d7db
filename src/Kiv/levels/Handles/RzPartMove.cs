namespace Kiv;

/// <summary>The player takes a part out of the model in one step, and puts it back in a later step that lists the handle again.</summary>
public class RzPartMove : PartCarryHandle
{
    /// <summary>The state that <see cref="SwitchState"/> has set.</summary>
    [NotSaved]
    public State CurrentState;

    /// <summary>The state before <see cref="CurrentState"/>.</summary>
    [NotSaved]
    public State LastState;

    /// <summary>The snaps under way. Those to the out spot and to the home each hold a report that is still to come.</summary>
    private readonly List<Tween> m_snaps = [];
    private EnumMoveType m_moveType;
    private bool m_hasBeenOut;
    private bool m_carriesHome;
    private bool m_carriesOut;

    /// <summary>The part is out or on its way out.</summary>
    private bool m_oldIsMove;

    /// <summary>Where, and at which scale, a part goes that is dropped on its way home.</summary>
    private Vector3 m_newComponentsPos;
    private float m_newScale;

    /// <summary>The states through which code, rather than the player, can lead the part.</summary>
    public enum State
    {
        Begin = 0,
        Selected = 1,
        Completed = 2,
    }

    internal override int MostListings => 2;

    private Transform Part => oldComponents;

    public override void EndCarryOut()
    {
        // Another handle's report can end the step while the player has this part in hand again. A snap's report
        // would then count for the next step, so the part goes back to where it was when it last reported.
        if (m_carriesHome || m_carriesOut || m_snaps.Count > 0)
        {
            Settle();
        }

        m_moveType = EnumMoveType.kMoveIn;
    }

    public void SwitchState(State state)
    {
        if (state == CurrentState)
        {
            return;
        }

        LastState = CurrentState;
        CurrentState = state;
        switch (state)
        {
            case State.Completed:
                ReportGoal();
                GoToMarker(abandonedComponents, Combine);
                break;
            case State.Selected when LastState == State.Completed:
                Part.LocalScale = new Vector3(newMoveScale);
                placeComponents.Show();
                break;
            case State.Selected:
                Part.LocalScale = new Vector3(oldMoveScale);
                abandonedComponents.Show();
                break;
            case State.Begin:
                TakeGoalBack();
                GoToMarker(placeComponents, Split);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, null);
        }
    }

    protected override void OnCreate() => MainCtxEvtManager.AddEvtListener(NotificationMain.MODEL_FLICP_CARRY_OUT, ReadHome);

    protected override void OnDestroyed() => MainCtxEvtManager.RemoveEvtListener(NotificationMain.MODEL_FLICP_CARRY_OUT, ReadHome);

    protected override void Press()
    {
        if (Pick(Input.PointerPosition) != Part)
        {
            return;
        }

        // A part that has been out and is home again is picked in both roles.
        if (m_hasBeenOut)
        {
            Lift(Part, newMoveScale);
            m_carriesHome = true;
        }

        if (m_oldIsMove)
        {
            placeComponents.Show();
        }
        else
        {
            Lift(Part, oldMoveScale);
            m_carriesOut = true;
            abandonedComponents.Show();
        }

        PlaySound(audioFile);
    }

    protected override void Drag()
    {
        if (m_carriesHome && CarryTowards(Part, Home) && m_oldIsMove)
        {
            MoveHome();
        }

        if (m_carriesOut && CarryTowards(Part, OutSpot) && !m_oldIsMove)
        {
            MoveOut(returnSpot: Part.Position);
        }
    }

    protected override void Release()
    {
        if (m_carriesHome)
        {
            Snap(m_newComponentsPos, placeComponents, () =>
            {
                Combine(Part);
                Part.LocalScale = new Vector3(m_newScale);
                m_carriesHome = false;
            });
        }

        if (m_carriesOut && !m_oldIsMove)
        {
            MoveOut(returnSpot: OutSpot);
        }
    }

    private void ReadHome()
    {
        if (Part.Exists())
        {
            Home = Part.Position;
        }
    }

    private void MoveOut(Vector3 returnSpot)
    {
        Snap(OutSpot, abandonedComponents, () => ReportArrival(EnumMoveType.kMoveOut));
        m_oldIsMove = true;
        m_hasBeenOut = true;
        m_newComponentsPos = returnSpot;
        m_newScale = Part.LocalScale.X;
        Split(Part);
        m_carriesOut = false;
    }

    private void MoveHome()
    {
        Snap(Home, placeComponents, () => ReportArrival(EnumMoveType.kMoveIn));
        m_oldIsMove = false;
        Combine(Part);
        m_carriesHome = false;
    }

    private void ReportArrival(EnumMoveType move)
    {
        if (move == m_moveType)
        {
            ReportGoal();
        }
        else
        {
            TakeGoalBack();
        }
    }

    private void Snap(Vector3 spot, Transform marker, Action arrived)
    {
        Tween snap = Part.MoveTo(spot, moveTime);
        m_snaps.Add(snap);
        snap.WhenDone(() =>
        {
            m_snaps.Remove(snap);
            marker.Hide();
            arrived();
        });
    }

    private void Settle()
    {
        m_snaps.ForEach(snap => snap.Kill());
        m_snaps.Clear();
        m_carriesHome = m_carriesOut = false;
        m_oldIsMove = m_moveType == EnumMoveType.kMoveOut;
        abandonedComponents.Hide();
        placeComponents.Hide();
        if (m_oldIsMove)
        {
            Split(Part);
        }
        else
        {
            Combine(Part);
        }

        Part.LocalScale = new Vector3(m_oldIsMove ? m_newScale : newMoveScale);
        Part.MoveTo(m_oldIsMove ? OutSpot : Home, moveTime);
    }

    private void GoToMarker(Transform marker, Action<Transform> changeParent) => Part.MoveTo(marker.Position, moveTime).WhenDone(() =>
    {
        marker.Hide();
        changeParent(Part);
    });
}
