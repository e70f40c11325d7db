namespace Kiv;

/// <summary>Base of a manager that is placed in a scene and goes with it.</summary>
public abstract class SingletonComponent<T> : SoleComponent<T>
    where T : SingletonComponent<T>
{
    static SingletonComponent() => StaticState.OnReset(() => instance_count = 0);

    /// <summary>Null while no scene holds one.</summary>
    public static T? Instance => Existing;

    /// <summary>The components of this type that have been created and not yet destroyed, duplicates on their way out included.</summary>
    public static int instance_count { get; private set; }

    protected override void OnCreate()
    {
        instance_count++;
        base.OnCreate();
    }

    protected override void OnDestroyed()
    {
        // The instance is let go only with the last of them, so a duplicate's end never clears it.
        if (--instance_count == 0)
        {
            Forget();
        }
    }
}
