namespace Kiv;

/// <summary>A plain object of the module that a <see cref="BehaviourBinder"/> hosts and ticks.</summary>
public abstract class ComponentLikeEntity : IComponentLike
{
    /// <summary>For the module's own use; the binders do not read it.</summary>
    public bool enable = true;

    /// <summary>The binder ticks the entity only while this is set.</summary>
    public bool needUpdate;

    public Transform? transform;

    public virtual void OnEnable() { }

    public abstract void Start();

    public virtual void Update() { }

    public virtual void OnDisable() { }

    /// <summary>Called when the entity is removed from its binder, but not when the binder itself is destroyed.</summary>
    public abstract void OnDestroy();

    public virtual void LateUpdate() { }

    public virtual void FixedUpdate() { }
}
