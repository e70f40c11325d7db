namespace Kiv;

/// <summary>Base of a manager that is placed in a scene and then outlives every scene load.</summary>
public abstract class SingletonComponentNoDestroy<T> : SoleComponent<T>
    where T : SingletonComponentNoDestroy<T>
{
    /// <summary>Null until the scene that holds it has loaded; it is never created on demand.</summary>
    public static T Instance => Existing!;

    public static void ReleaseInstance() => DestroyAndForget();

    protected override void OnCreate()
    {
        if (Existing is null)
        {
            Owner.KeepAcrossScenes();
        }

        base.OnCreate();
    }
}
