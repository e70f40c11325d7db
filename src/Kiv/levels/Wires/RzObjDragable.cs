namespace Kiv;

// How a wire is played. Its settings and its set-up are in RzObjDragable.Setup.cs.
public partial class RzObjDragable
{
    private protected EnumLineStep _lineStep;

    /// <summary>The world z at which a dragged end follows the pointer.</summary>
    private protected float _upPosZ;

    /// <summary>The world z at which the whole wire follows the pointer.</summary>
    private float _posZ;

    /// <summary>What follows the pointer: the wire, its free end or nothing.</summary>
    private Transform? _moveTran;
    private WireEnd m_anchoredEnd = null!;
    private WireEnd m_freeEnd = null!;
    private bool m_isPullingOut;

    /// <summary>How far the wire has been connected.</summary>
    public EnumLineStep LineStep => _lineStep;

    /// <summary>A phone picks with every finger, but has no pick sound, no log lines and no curve on the way back to the box.</summary>
    private static bool ByTouch => App.IsMobile;

    protected override void OnFrame()
    {
        if (!ByTouch)
        {
            base.OnFrame();
            return;
        }

        foreach (Touch touch in Input.Touches)
        {
            if (touch.Stage == TouchStage.Began && TakesInput)
            {
                PressAt(touch.Position);
            }
            else if (touch.Stage == TouchStage.Ended && TakesInput)
            {
                Release();
            }
        }
    }

    /// <summary>A wire is dragged on the physics step, in time with its rope.</summary>
    protected override void OnPhysicsStep()
    {
        if (!TakesInput)
        {
            return;
        }

        m_freeEnd.StayInSocket();
        m_anchoredEnd.StayInSocket();
        if (!Input.IsHeld() || _moveTran is null)
        {
            return;
        }

        Vector3 pointer = PointerAtDepthOf(_moveTran);
        moveHandler?.Invoke();
        if (_lineStep == EnumLineStep.kMove)
        {
            Transform.Position = pointer with { Z = _posZ };
        }
        else
        {
            DragFreeEnd(pointer);
        }
    }

    protected override void Press() => PressAt(Input.PointerPosition);

    protected override void Release()
    {
        if (_moveTran is null)
        {
            return;
        }

        Vector3 pointer = PointerAtDepthOf(_moveTran);
        _moveTran = null;
        if (_lineStep == EnumLineStep.kMove)
        {
            ReleaseWire(pointer);
        }
        else
        {
            ReleaseFreeEnd(pointer);
        }
    }

    /// <summary>Called when the whole wire is let go with a mouse, before it plugs in or returns to its box.</summary>
    protected virtual void OnMouseButtonUp()
    {
    }

    /// <summary>Stands the wire up, its anchored end towards the model, and sets the depth at which it is carried.</summary>
    private protected void StandUp()
    {
        _posZ = Transform.Position.Z - upHeight;
        Transform.LocalRotation = Rotations.FromEuler(0, -90, 0);
    }

    private void PressAt(Vector2 screenPoint)
    {
        Transform? picked = m_isPullingOut ? null : Pick(screenPoint, LayerSet.All);
        switch (_lineStep)
        {
            case EnumLineStep.kInBox when picked == Transform:
                StandUp();
                TakeInHand(Transform, EnumLineStep.kMove);
                break;
            case EnumLineStep.kOnePointLock when picked == m_freeEnd.Transform:
                _upPosZ = picked.Position.Z;
                TakeInHand(picked, EnumLineStep.kOnePointLock);
                break;
            case EnumLineStep.kTwoPointLock when picked == End1.Transform || picked == End2.Transform:
                (m_freeEnd, m_anchoredEnd) = picked == End1.Transform ? (End1, End2) : (End2, End1);
                UnplugFreeEnd();
                break;
            default:
                return;
        }

        if (!ByTouch)
        {
            PlaySound(audioFile);
        }
    }

    private void TakeInHand(Transform part, EnumLineStep step)
    {
        _moveTran = part;
        _lineStep = step;
        downHandler?.Invoke();
    }

    private void UnplugFreeEnd()
    {
        RopePointInfo before = Sockets;
        m_freeEnd.Unplug();
        TakeInHand(m_freeEnd.Transform, EnumLineStep.kOnePointLock);
        m_judge.Disconnect(before, linkColor, TakeGoalBack);
    }

    private void DragFreeEnd(Vector3 pointer)
    {
        m_freeEnd.Transform.Position = pointer with { Z = _upPosZ };
        m_freeEnd.TurnTo(plugged: FreeSocketNear(pointer, bendDistance) is not null, bendTime);
        if (Vector3.Distance(End1.Transform.Position, End2.Transform.Position) > maxLength)
        {
            PullOut();
        }
    }

    private void PullOut()
    {
        m_anchoredEnd.TurnAtOnce(plugged: true);
        m_freeEnd.TurnAtOnce(plugged: false);
        _moveTran = null;

        // An end that was plugged during the flight would keep its socket for ever.
        m_isPullingOut = true;
        m_anchoredEnd.Transform.MoveTo(m_freeEnd.Transform.Position with { Z = _posZ }, restoreTime).WhenDone(HangFromPointer);
    }

    private void HangFromPointer()
    {
        m_isPullingOut = false;
        Transform.Position = m_freeEnd.Transform.Position with { Z = _posZ };
        m_freeEnd.Transform.LocalPosition = m_upInitPos;
        m_anchoredEnd.Transform.LocalPosition = m_downInitPos;
        m_anchoredEnd.Unplug();
        SetBodyPickable(true);
        SetEndsPickable(false);
        if (Input.IsHeld())
        {
            _lineStep = EnumLineStep.kMove;
            _moveTran = Transform;
        }
        else
        {
            // Let go during the flight, the wire would stay in mid-air and join in the player's next gesture.
            ReturnToBox();
        }
    }

    private void ReleaseWire(Vector3 pointer)
    {
        if (!ByTouch)
        {
            OnMouseButtonUp();
        }

        if (FreeSocketNear(pointer, distance) is not { } socket)
        {
            ReturnToBox();
            return;
        }

        Transform.MoveTo(socket.Position, moveTime);
        _lineStep = EnumLineStep.kOnePointLock;
        SetBodyPickable(false);
        m_anchoredEnd.Occupy(socket);
        upHandler?.Invoke();
        SetEndsPickable(true);
        Trace("plugin");
        Combine(Transform);
    }

    private void ReturnToBox()
    {
        Transform.Rotation = _lineRot;
        Split(Transform);
        ValueTween flight = Transform.MoveTo(_linePos, moveTime);
        if (!ByTouch)
        {
            flight.Eased(animationCurve).WhenDone(() => Trace("unplugin"));
        }

        _lineStep = EnumLineStep.kInBox;
    }

    private void ReleaseFreeEnd(Vector3 pointer)
    {
        if (FreeSocketNear(pointer, distance) is { } socket)
        {
            m_freeEnd.SnapInto(socket, moveTime);
            _lineStep = EnumLineStep.kTwoPointLock;
            JudgeLightState();
            upHandler?.Invoke();
            return;
        }

        m_freeEnd.Transform.Position = m_anchoredEnd.Transform.Position with { Z = _upPosZ };
        m_freeEnd.TurnAtOnce(plugged: false);
        Trace(m_freeEnd == End2 ? "11111" : "2222");
    }

    private Transform? FreeSocketNear(Vector3 pointer, float halfWidth)
    {
        foreach (Transform socket in targetComponentsList)
        {
            if (WireEnd.IsFree(socket) && isInRange(pointer, socket.Position, halfWidth))
            {
                return socket;
            }
        }

        return null;
    }

    private static void Trace(string line)
    {
        if (!ByTouch)
        {
            Log.EJ(line);
        }
    }
}
