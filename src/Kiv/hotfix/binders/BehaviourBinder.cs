namespace Kiv;

/// <summary>A scene component that hands the engine's ticks to the module's callbacks and to the entities that it hosts.</summary>
public class BehaviourBinder : SceneComponent, IWatchesVisibility
{
    public Action? updateCallback;
    public Action? fixedUpdateCallback;
    public Action? lateUpdateCallback;
    public Action? startCallback;

    protected readonly List<ComponentLikeEntity> _hotfixComps = [];

    public ComponentLikeEntity AddHotFixComponent(ComponentLikeEntity tmp)
    {
        _hotfixComps.Add(tmp);
        tmp.OnEnable();
        tmp.Start();
        return tmp;
    }

    public ComponentLikeEntity? GetHotFixComponent(Type monoLikeType) => FindByShortName(_hotfixComps, monoLikeType);

    public void RemoveHotFixComponent(ComponentLikeEntity entity)
    {
        if (_hotfixComps.Remove(entity))
        {
            entity.OnDestroy();
        }
    }

    public virtual void Start() => startCallback?.Invoke();

    public virtual void Update() => Tick(updateCallback, static entity => entity.Update());

    public virtual void FixedUpdate() => Tick(fixedUpdateCallback, static entity => entity.FixedUpdate());

    public virtual void LateUpdate() => Tick(lateUpdateCallback, static entity => entity.LateUpdate());

    public virtual void OnDestroy() => _hotfixComps.Clear();

    public virtual void OnBecameVisible() { }

    public virtual void OnBecameInvisible() { }

    void IWatchesVisibility.OnVisibilityChanged(bool isVisible)
    {
        if (isVisible)
        {
            OnBecameVisible();
        }
        else
        {
            OnBecameInvisible();
        }
    }

    protected sealed override void OnCreate() => Visibility.Watch(this);

    protected sealed override void OnFirstFrame() => Start();

    protected sealed override void OnFrame() => Update();

    protected sealed override void OnPhysicsStep() => FixedUpdate();

    protected sealed override void OnLateFrame() => LateUpdate();

    protected sealed override void OnDestroyed() => OnDestroy();

    /// <summary>Matches by text, so that an object answers to the module type behind it even through a separate adaptor object.</summary>
    private protected static T? FindByShortName<T>(List<T> items, Type type) where T : class =>
        items.Find(item => item?.ToString() is { } text
            && (text.LastIndexOf('.') is > 0 and int dot ? text[(dot + 1)..] : text) == type.Name);

    private void Tick(Action? callback, Action<ComponentLikeEntity> tick)
    {
        callback?.Invoke();

        // By index, because a tick may add or remove entities.
        for (int i = 0; i < _hotfixComps.Count; i++)
        {
            if (_hotfixComps[i].needUpdate)
            {
                tick(_hotfixComps[i]);
            }
        }
    }
}
