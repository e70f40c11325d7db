namespace Kiv;

/// <summary>A wire that starts with its ends in two sockets, for the player to plug into the right ones.</summary>
public class RzObjDragableEx : RzObjDragable
{
    /// <summary>Renderers that are enabled when the step starts.</summary>
    public List<MeshRenderer> meshList = [];

    /// <summary>The socket in which end 2 starts.</summary>
    public Transform targetUp = null!;

    /// <summary>The socket in which end 1 starts.</summary>
    public Transform targetDown = null!;

    /// <summary>An unplugged end is dragged this far towards -z of where end 2 lies in the scene.</summary>
    public float offset = 2;

    private protected override IEnumerable<Transform> ReachableSockets => [.. targetComponentsList, targetUp, targetDown];

    public override void StartCarryOut()
    {
        base.StartCarryOut();
        meshList.ForEach(mesh => mesh.Enabled = true);
    }

    internal override void Check(HandleCheck check)
    {
        base.Check(check);
        check.Present(targetUp);
        check.Present(targetDown);
        check.That(meshList.TrueForAll(mesh => mesh.Exists()), $"an entry of {nameof(meshList)} is missing");
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        SetEndsPickable(true);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        SetBodyPickable(false);
        _upPosZ = End2.Transform.Position.Z - offset;
        StandUp();
        if (WireEnd.IsFree(targetDown))
        {
            PlugBothEnds();
        }
        else
        {
            End1.Transform.Rotation = _lineRot;
            End1.Transform.MoveTo(_linePos, moveTime);
        }

        _lineStep = EnumLineStep.kTwoPointLock;
        JudgeLightState();
    }

    private void PlugBothEnds()
    {
        End1.SnapInto(targetDown, moveTime);
        upHandler?.Invoke();
        if (WireEnd.IsFree(targetUp))
        {
            End2.SnapInto(targetUp, moveTime);
        }

        End2.Transform.Position = End1.Transform.Position with { Z = _upPosZ };
        End2.TurnAtOnce(plugged: true);
    }
}
