namespace Kiv;

/// <summary>Turns and moves the model to a new pose, with no input from the player.</summary>
public class RzObjFlip : BaseHandle
{
    /// <summary>The camera move before the flip.</summary>
    public CameraInfo cameraInfo = new();

    /// <summary>What is flipped; normally the model.</summary>
    public Transform needFlipTran = null!;

    /// <summary>The local rotation after the flip, as Euler angles.</summary>
    public Vector3 flipAngle;

    /// <summary>The seconds that the flip takes.</summary>
    public float flipTime;

    /// <summary>The local position after the flip.</summary>
    public Vector3 flipPos;

    public override void StartCarryOut()
    {
        ShowWornParts(false);
        if (cameraInfo.needAction)
        {
            cameraInfo.Run(this, Flip);
        }
        else
        {
            Flip();
        }
    }

    public override void EndCarryOut() => ShowWornParts(true);

    internal override void Check(HandleCheck check)
    {
        check.Present(needFlipTran);
        check.That(
            !check.Step.Handles.OfType<RzObjReplace>().Any(),
            "a flip hides every worn part, so it cannot share a step with a replacement");
    }

    private static void ShowWornParts(bool shown)
    {
        // A handle that sits on its own worn part is hidden along with it.
        foreach (RzObjReplace replacement in SceneObject.FindAll<RzObjReplace>(includeInactive: true))
        {
            replacement.oldComponents?.Owner.SetShown(shown);
        }
    }

    private void Flip()
    {
        needFlipTran.TurnLocalTo(flipAngle, flipTime);
        needFlipTran.MoveLocalTo(flipPos, flipTime).WhenDone(() =>
        {
            ReportGoal();
            AnnounceModelMove();
        });
    }
}
