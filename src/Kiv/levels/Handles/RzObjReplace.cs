namespace Kiv;

/// <summary>The player carries a worn part to a discard spot, then a new part to where the worn one sat.</summary>
public class RzObjReplace : PartCarryHandle
{
    /// <summary>The new part, with its own collider. It is hidden until the step starts.</summary>
    public Transform newComponents = null!;

    private Vector3 m_newComponentsPos;
    private float m_newScale;
    private bool m_carriesNew;
    private bool m_carriesOld;

    /// <summary>The worn part is at the discard spot or on its way there.</summary>
    private bool m_oldIsMove;

    /// <summary>The new part is at its place or on its way there.</summary>
    private bool m_isResolve;
    private Tween? m_newPartSnap;

    public override void Init()
    {
        base.Init();
        newComponents.Hide();
    }

    public override void StartCarryOut()
    {
        newComponents.Show();
        base.StartCarryOut();
    }

    internal override void Check(HandleCheck check)
    {
        base.Check(check);
        check.Pickable(newComponents);
        check.That(newComponents is null || newComponents != oldComponents, "the worn part and the new part are the same object");
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        m_newComponentsPos = newComponents.Position;
        m_newScale = newComponents.LocalScale.X;
    }

    protected override void Press()
    {
        Transform? picked = m_isResolve ? null : Pick(Input.PointerPosition);
        if (picked == newComponents)
        {
            Lift(newComponents, newMoveScale);
            m_carriesNew = true;
            if (m_oldIsMove)
            {
                placeComponents.Show();
            }

            PlaySound(audioFile);
        }
        else if (picked == oldComponents && !m_oldIsMove)
        {
            Lift(oldComponents, oldMoveScale);
            m_carriesOld = true;
            abandonedComponents.Show();
            PlaySound(audioFile);
        }
    }

    protected override void Drag()
    {
        if (m_isResolve)
        {
            return;
        }

        if (m_carriesNew && CarryTowards(newComponents, Home) && m_oldIsMove)
        {
            PlaceNewPart();
        }

        if (m_carriesOld && CarryTowards(oldComponents, OutSpot) && !m_oldIsMove)
        {
            DiscardWornPart();
        }
    }

    protected override void Release()
    {
        bool dropsWornPart = m_carriesOld && !m_oldIsMove;
        if (m_isResolve || !(m_carriesNew || dropsWornPart))
        {
            return;
        }

        if (m_carriesNew)
        {
            SnapNewPart(m_newComponentsPos, () => newComponents.LocalScale = new Vector3(m_newScale));
        }

        if (dropsWornPart)
        {
            DiscardWornPart();
        }

        PlaySound(audioFile);
    }

    private void DiscardWornPart()
    {
        m_oldIsMove = true;
        oldComponents.MoveTo(OutSpot, moveTime).WhenDone(() =>
        {
            abandonedComponents.Hide();
            Split(oldComponents);
            m_carriesOld = false;
        });
    }

    private void PlaceNewPart()
    {
        m_isResolve = true;
        SnapNewPart(Home, () =>
        {
            Combine(newComponents);
            ReportGoal();
        });
    }

    private void SnapNewPart(Vector3 spot, Action arrived)
    {
        // A quick second grab can place the part while it is still on its way back from the first.
        m_newPartSnap?.Kill();
        m_newPartSnap = newComponents.MoveTo(spot, moveTime).WhenDone(() =>
        {
            placeComponents.Hide();
            m_carriesNew = false;
            arrived();
        });
    }
}
