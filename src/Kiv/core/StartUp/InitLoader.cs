namespace Kiv;

/// <summary>The one component of the boot scene: it goes on to the scene "init".</summary>
public class InitLoader : SceneComponent
{
    protected override void OnFirstFrame()
    {
        if (Scenes.LoadAsync("init") is null)
        {
            StartUp.Fail("the scene \"init\" could not be loaded");
        }
    }
}
