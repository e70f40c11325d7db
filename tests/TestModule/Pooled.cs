namespace Probe;

/// <summary>A component of the module's own, on copies that the host's pool keeps beyond every scene.</summary>
public class PooledPart : BehaviourBinder
{
    public override void Update() => Calls.Note("pooled part");
}

/// <summary>Templates of the module's making, pooled by the host: one with a component of the module's, one with its callback.</summary>
public static class Pooled
{
    /// <summary>The two templates, then a copy of each.</summary>
    public static SceneObject[] Spawn()
    {
        // Templates stay inactive, as those read from a bundle are; only their copies play.
        var own = new SceneObject("Pooled own part") { Active = false };
        own.Add<PooledPart>();
        var called = new SceneObject("Pooled callback") { Active = false };
        called.Add<BehaviourBinder>();
        PoolManager.Instance.WarmPool(own, 2);
        SceneObject calling = PoolManager.Instance.SpawnObject(called);
        calling.Get<BehaviourBinder>()!.updateCallback = () => Calls.Note("pooled callback");
        return [own, called, PoolManager.Instance.SpawnObject(own), calling];
    }
}
