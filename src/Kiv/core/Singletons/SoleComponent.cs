namespace Kiv;

/// <summary>What the singleton components share: the first of a type takes the place, and later ones destroy themselves.</summary>
public abstract class SoleComponent<T> : SceneComponent
    where T : SoleComponent<T>
{
    private static T? s_instance;

    private protected SoleComponent()
    {
    }

    /// <summary>The living instance or null, without ever creating one: for code that runs while objects are being destroyed.</summary>
    public static T? Existing => s_instance.Exists() ? s_instance : null;

    private protected static void DestroyAndForget()
    {
        Existing?.Destroy();
        s_instance = null;
    }

    private protected static void Forget() => s_instance = null;

    /// <summary>Runs once, for the component that becomes the instance. Duplicates never run it.</summary>
    protected virtual void Init()
    {
    }

    protected override void OnCreate()
    {
        if (s_instance.Exists())
        {
            Destroy();
            return;
        }

        s_instance = (T)this;
        Init();
    }
}
