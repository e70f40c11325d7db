namespace Kiv;

/// <summary>Base of a manager that is placed in a scene and goes with it.</summary>
public abstract class SingletonComponent<T> : SoleComponent<T>
    where T : SingletonComponent<T>
{
    /// <summary>Null while no scene holds one.</summary>
    public static T? Instance => Existing;
}
