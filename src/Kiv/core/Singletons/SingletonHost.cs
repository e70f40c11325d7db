namespace Kiv;

/// <summary>Owns the one scene object that carries every manager created on demand.</summary>
public static class SingletonHost
{
    private const string s_objName = "SingletonObject";

    // Needs no reset: once the object is destroyed the next call makes another.
    private static SceneObject? s_SingletonObject;

    /// <summary>The host object. It is renamed during start-up, so only the first call goes by its name.</summary>
    public static SceneObject GetObject()
    {
        if (!s_SingletonObject.Exists())
        {
            s_SingletonObject = SceneObject.Find(s_objName) ?? new SceneObject(s_objName);
        }

        return s_SingletonObject;
    }

    public static void DestroyObject()
    {
        s_SingletonObject?.DestroyNow();
        s_SingletonObject = null;
    }
}
