namespace Kiv;

/// <summary>Base of a plain object that is made on first use.</summary>
public abstract class Singleton<T>
    where T : class
{
    private static T? m_s_instance;

    static Singleton() => StaticState.OnReset(() => m_s_instance = null);

    protected Singleton() => Init();

    public static T Instance => m_s_instance ??= (T)Activator.CreateInstance(typeof(T), nonPublic: true)!;

    /// <summary>Runs inside the construction, so it must not read <see cref="Instance"/>.</summary>
    protected virtual void Init()
    {
    }
}
