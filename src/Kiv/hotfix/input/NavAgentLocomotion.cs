namespace Kiv;

/// <summary>Carries a character along its agent's path, and tells its animator when to "walk" and when to "wait".</summary>
public class NavAgentLocomotion : SceneComponent
{
    private const float SmoothingSeconds = 0.15f;
    private const float SlowestWalk = 0.5f;
    private const float ShortestFrame = 0.00001f;

    private Animator? anim;
    private NavigationAgent? agent;
    private Vector2 smoothDeltaPosition;
    private Vector2 velocity;
    private bool isMove;

    protected override void OnFirstFrame()
    {
        anim = Owner.GetBelow<Animator>();
        agent = Owner.Get<NavigationAgent>();
        agent?.MovesOwner = false;
    }

    protected override void OnFrame()
    {
        if (!agent.Exists())
        {
            return;
        }

        Vector3 delta = agent.NextPosition - Transform.Position;
        var local = new Vector2(Vector3.Dot(delta, Transform.Right), Vector3.Dot(delta, Transform.Forward));
        smoothDeltaPosition = Vector2.Lerp(smoothDeltaPosition, local, Math.Min(1, Clock.FrameSeconds / SmoothingSeconds));
        if (Clock.FrameSeconds > ShortestFrame)
        {
            velocity = smoothDeltaPosition / Clock.FrameSeconds;
        }

        bool isMoving = velocity.Length() > SlowestWalk && agent.RemainingDistance > agent.Radius;
        if (isMoving != isMove)
        {
            isMove = isMoving;
            anim?.Trigger(isMoving ? "walk" : "wait");
        }

        // At rest the position is left alone: writing it back through a parent's transform would let rounding creep in.
        if (delta != Vector3.Zero)
        {
            Transform.Position = agent.NextPosition;
        }
    }
}
