namespace Kiv;

/// <summary>What rust and dust removal share: a tool that follows the pointer and feels for the dirt with a ray.</summary>
public abstract class CleaningHandle : PointerHandle
{
    private const float Reach = 100;

    /// <summary>The tool. It is hidden outside its step, and keeps its world z as it moves.</summary>
    public Transform dustCollectorTran = null!;

    /// <summary>Where the tool's ray starts: it runs along this transform's -y for rust and +y for dust.</summary>
    public Transform launchPointTran = null!;

    /// <summary>The camera move that opens the step.</summary>
    public CameraInfo cameraInfo = new();

    public override void Init() => dustCollectorTran.Hide();

    public override void StartCarryOut()
    {
        dustCollectorTran.Show();
        StartInputAfter(cameraInfo);
    }

    internal override void Check(HandleCheck check)
    {
        check.Present(dustCollectorTran);
        check.Present(launchPointTran);
    }

    /// <summary>The first object that the tool's ray meets, if any.</summary>
    private protected SceneObject? FeelAlong(Vector3 direction, LayerSet layers) =>
        Physics.CastRay(new Ray(launchPointTran.Position, direction), out RayHit hit, Reach, layers) ? hit.Collider.Owner : null;
}
