namespace Kiv;

/// <summary>A marker that is made on demand in the current scene, and goes with it.</summary>
public class ScenesRef : SceneComponent
{
    private static ScenesRef? s_instance;

    public static ScenesRef Instance => s_instance ??= new SceneObject("ScenesRef").Add<ScenesRef>();

    protected override void OnDestroyed()
    {
        if (s_instance == this)
        {
            s_instance = null;
        }
    }
}
