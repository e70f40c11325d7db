namespace Kiv;

/// <summary>A marker that is made on demand in the current scene, and goes with it.</summary>
public class ScenesRef : SceneComponent
{
    private static ScenesRef? m_s_instance;

    public static ScenesRef Instance => m_s_instance ??= new SceneObject("ScenesRef").Add<ScenesRef>();

    protected override void OnDestroyed()
    {
        if (m_s_instance == this)
        {
            m_s_instance = null;
        }
    }
}
