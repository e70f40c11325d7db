namespace Kiv;

/// <summary>What replacing and moving a part share: a picked part is scaled, lifted, carried and snapped to a marked spot.</summary>
public abstract class PartCarryHandle : PointerHandle
{
    /// <summary>The part on the model, with the collider that the player presses.</summary>
    public Transform oldComponents = null!;

    /// <summary>The marker of the spot beside the model, shown while a part is carried there.</summary>
    public Transform abandonedComponents = null!;

    /// <summary>The marker of the part's place on the model, shown while a part is carried there.</summary>
    public Transform placeComponents = null!;

    /// <summary>Half the width of the square around a spot in which a carried part snaps to it.</summary>
    public float distance = 0.5f;

    /// <summary>The local scale of a part that is picked up to go onto the model.</summary>
    public float newMoveScale = 1;

    /// <summary>The local scale of a part that is picked off the model.</summary>
    public float oldMoveScale = 0.8f;

    /// <summary>The seconds of every snap.</summary>
    public float moveTime = 0.1f;

    /// <summary>How far a carried part is lifted towards -z.</summary>
    public float upHeight = 0.5f;

    /// <summary>The camera move that opens the step.</summary>
    public CameraInfo cameraInfo = new();

    /// <summary>The sound of handling a part.</summary>
    public SoundClip? audioFile;

    /// <summary>The world z of the carried part.</summary>
    private float m_posZ;

    /// <summary>The part's place on the model.</summary>
    private protected Vector3 Home { get; set; }

    /// <summary>The spot beside the model.</summary>
    private protected Vector3 OutSpot { get; private set; }

    public override void Init()
    {
        abandonedComponents.Hide();
        placeComponents.Hide();
    }

    public override void StartCarryOut() => StartInputAfter(cameraInfo);

    internal override void Check(HandleCheck check)
    {
        check.Pickable(oldComponents);
        check.Present(abandonedComponents);
        check.Present(placeComponents);
        check.That(distance > 0, $"{nameof(distance)} must be above 0");
    }

    protected override void OnFirstFrame()
    {
        Home = oldComponents.Position;
        OutSpot = abandonedComponents.Position;
    }

    private protected void Lift(Transform part, float scale)
    {
        part.LocalScale = new Vector3(scale);
        m_posZ = part.Position.Z - upHeight;
    }

    /// <summary>Puts the part under the pointer, and tells whether it is then near enough to snap to a spot.</summary>
    private protected bool CarryTowards(Transform part, Vector3 spot)
    {
        Vector3 pointer = PointerAtDepthOf(part);
        part.Position = pointer with { Z = m_posZ };
        return isInRange(pointer, spot, distance);
    }
}
