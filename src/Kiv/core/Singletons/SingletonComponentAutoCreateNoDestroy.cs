namespace Kiv;

/// <summary>Base of a manager that is created on first use, on the shared host object, and lives for the whole run.</summary>
public abstract class SingletonComponentAutoCreateNoDestroy<T> : SoleComponent<T>
    where T : SingletonComponentAutoCreateNoDestroy<T>
{
    /// <summary>Null only when the scene holds components of this type that have not been created yet.</summary>
    public static T Instance
    {
        get
        {
            CreateInstance();
            return Existing!;
        }
    }

    public static void CreateInstance()
    {
        if (Existing is not null)
        {
            return;
        }

        SceneObject host = SingletonHost.GetObject();
        host.KeepAcrossScenes();
        List<T> found = SceneObject.FindAll<T>(includeInactive: true);
        if (found.Count == 0)
        {
            host.Add<T>();
        }
        else if (found.Count > 1)
        {
            Log.Error($"You have more than one {typeof(T).Name} in the scene. You only need 1, it's a singleton!");
            found.ForEach(duplicate => duplicate.DestroyNow());
        }
    }

    public static void ReleaseInstance() => DestroyAndForget();

    protected override void OnCreate()
    {
        Owner.KeepAcrossScenes();
        base.OnCreate();
    }
}
