namespace Kiv;

/// <summary>Sends its object's navigation agent to the point that the player taps.</summary>
public class NavAgentMove : SceneComponent
{
    private RayHit hitInfo;
    private NavigationAgent? agent;

    [Saved]
    private Camera? cam;

    protected override void OnFirstFrame()
    {
        agent = Owner.Get<NavigationAgent>();
        // The engine has no camera of the moment outside drawing, so after the scene's own comes any camera at all.
        cam = Camera.Main ?? (cam.Exists() ? cam : SceneObject.FindAll<Camera>(includeInactive: true).FirstOrDefault());
        if (agent is null)
        {
            EngineLog.Info("error agent navmesh");
        }
    }

    protected override void OnFrame()
    {
        bool isSceneTapped = GameInputManager.IsClickTouch() && !GameInputManager.IsTouchedUI();
        if (isSceneTapped && agent.Exists() && cam.Exists()
            && Physics.CastRay(cam.ScreenRay(GameInputManager.TouchPostion().XY()), out hitInfo))
        {
            agent.Destination = hitInfo.Point;
        }
    }
}
