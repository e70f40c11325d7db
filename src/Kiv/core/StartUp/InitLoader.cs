namespace Kiv;

/// <summary>The one component of the boot scene: it goes on to the scene "init".</summary>
public class InitLoader : SceneComponent
{
    protected override void OnFirstFrame()
    {
        try
        {
            if (Scenes.LoadAsync("init") is null)
            {
                StartUp.Fail("the scene \"init\" could not be loaded");
            }
        }
        catch (Exception exception)
        {
            // Whatever stops the scene stops the start, and the start's stop line tells what mends it.
            StartUp.Fail(exception);
        }
    }
}
