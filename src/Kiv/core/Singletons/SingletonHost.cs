namespace Kiv;

/// <summary>Owns the one scene object that carries every manager created on demand.</summary>
public static class SingletonHost
{
    private const string ObjectName = "SingletonObject";

    // Needs no reset: once the object is destroyed the next call makes another.
    private static SceneObject? s_singletonObject;

    /// <summary>The host object. It is renamed during start-up, so only the first call goes by its name.</summary>
    public static SceneObject GetObject()
    {
        if (!s_singletonObject.Exists())
        {
            s_singletonObject = SceneObject.Find(ObjectName) ?? new SceneObject(ObjectName);
        }

        return s_singletonObject;
    }

    public static void DestroyObject()
    {
        s_singletonObject?.DestroyNow();
        s_singletonObject = null;
    }
}
