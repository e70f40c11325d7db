namespace Kiv.Engine;

/// <summary>Content that scene objects share rather than own: copying a template never copies its resources.</summary>
public abstract class Resource : EngineObject
{
    /// <summary>Frees whatever the resource holds.</summary>
    protected virtual void OnDestroyed()
    {
    }

    private protected sealed override void Dismantle() => OnDestroyed();
}
