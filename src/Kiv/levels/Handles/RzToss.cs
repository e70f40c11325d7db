namespace Kiv;

/// <summary>Throws a freed screw away in an arc, and destroys it once it has fallen far behind the model.</summary>
public class RzToss : SceneComponent
{
    private const float Power = 10;
    private const float Angle = 45;

    /// <summary>The player looks down on the workbench, so things fall away from the camera, along +z.</summary>
    private const float Gravity = 10;
    private const float VanishingDepth = 20;
    private const float DegreesPerRadian = 57.29578f;

    /// <summary>The world direction of the throw, before it is turned by 45 degrees about z. Its length scales the speed.</summary>
    public Vector3 flyDirect;

    /// <summary>Whether the screw is in flight.</summary>
    [NotSaved]
    public bool isFly;

    private Vector3 moveSpeed;
    private float dTime;

    public void SetFly() => isFly = true;

    protected override void OnFirstFrame() => moveSpeed = Rotations.FromEuler(0, 0, Angle).Turn(flyDirect) * Power;

    protected override void OnPhysicsStep()
    {
        if (!isFly)
        {
            return;
        }

        dTime += Clock.PhysicsStep;
        Vector3 velocity = moveSpeed + new Vector3(0, 0, Gravity * dTime);
        Transform.Position += velocity * Clock.PhysicsStep;

        // Without an x component the slope is infinite, which is a right angle, or it is 0 / 0.
        float slope = velocity.Z == 0 ? 0 : velocity.Z / velocity.X;
        Transform.Rotation = Rotations.FromEuler(0, MathF.Atan(slope) * DegreesPerRadian, 0);
        if (Transform.LocalPosition.Z > VanishingDepth)
        {
            Owner.Destroy();
        }
    }

    protected override void OnDestroyed() => isFly = false;
}
