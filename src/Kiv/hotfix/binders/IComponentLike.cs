namespace Kiv;

/// <summary>The life of a scene component, for an object that is not one.</summary>
public interface IComponentLike
{
    void Start();

    void Update();

    void OnEnable();

    void OnDisable();

    void LateUpdate();

    void FixedUpdate();

    void OnDestroy();
}
