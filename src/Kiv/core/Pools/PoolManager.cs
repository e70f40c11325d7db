namespace Kiv;

/// <summary>Keeps inactive copies of templates and hands them out. Copies hear the messages "OnSpawned" and "OnDespawned".</summary>
public class PoolManager : SingletonComponentAutoCreateNoDestroy<PoolManager>
{
    public bool logStatus;
    public Transform? root;

    private readonly Dictionary<SceneObject, ObjectPool<SceneObject>> m_templateLookup = [];
    private readonly Dictionary<SceneObject, Spawn> m_instanceLookup = [];
    private long m_spawnCount;

    // The copies live under this keeper, which outlives every scene, so nothing else would let them go with a module.
    static PoolManager() =>
        Leftovers.Register(typeof(PoolManager), [nameof(m_templateLookup), nameof(m_instanceLookup)], ownership => Existing?.LetGoOf(ownership));

    /// <summary>Makes the template's pool with that many copies, unless it has one.</summary>
    public void WarmPool(SceneObject template, int size)
    {
        if (!m_templateLookup.ContainsKey(template))
        {
            m_templateLookup[template] = NewPool(template, size);
        }
    }

    public SceneObject SpawnObject(SceneObject template) => SpawnObject(template, Vector3.Zero, Quaternion.Identity);

    public SceneObject SpawnObject(SceneObject template, Vector3 position, Quaternion rotation)
    {
        WarmPool(template, 1);
        ObjectPool<SceneObject> pool = m_templateLookup[template];
        SceneObject clone = pool.GetItem();
        if (!clone.Exists())
        {
            m_templateLookup[template] = pool = NewPool(template, 1);
            clone = pool.GetItem();
        }

        // Recorded before any handler runs, since a copy may ask for its own release as it appears.
        m_instanceLookup[clone] = new Spawn(pool, ++m_spawnCount);
        clone.Transform.Position = position;
        clone.Transform.Rotation = rotation;
        clone.Active = true;
        clone.Send("OnSpawned", alsoBelow: true);
        return clone;
    }

    /// <summary>False for an object that is not a spawned copy. A delayed release lapses if the copy is released before it.</summary>
    public bool ReleaseObject(SceneObject clone, float delay = 0)
    {
        if (!m_instanceLookup.TryGetValue(clone, out Spawn spawn))
        {
            return false;
        }

        if (delay > 0)
        {
            ReleaseLater(clone, spawn, delay);
        }
        else
        {
            Release(clone);
        }

        return true;
    }

    public void Release(SceneObject clone)
    {
        if (m_instanceLookup.Remove(clone, out Spawn spawn) && clone.Exists())
        {
            clone.Send("OnDespawned", alsoBelow: true);
            clone.Active = false;
            clone.Transform.SetParent(Transform);
            spawn.Pool.ReleaseItem(clone);
        }
    }

    public SceneObject InstantiateTemplate(SceneObject template)
    {
        SceneObject copy = template.Copy(root);
        copy.Active = false;
        return copy;
    }

    /// <summary>Destroys every pooled copy, handed out or not.</summary>
    public void ClearPool()
    {
        Array.ForEach([.. m_templateLookup.Keys], ClearPool);
        m_instanceLookup.Clear();
    }

    /// <summary>Destroys the copies of one template and forgets it, for when it has been unloaded.</summary>
    internal void ClearPool(SceneObject template)
    {
        if (m_templateLookup.Remove(template, out ObjectPool<SceneObject>? pool))
        {
            pool.Clear();
            pool.GetObjPoolContainerList().ForEach(container => container.Item?.Destroy());
            pool.GetObjPoolContainerList().Clear();
        }
    }

    protected override void Init() => root = Transform;

    /// <summary>
    /// Clears the pool of every template whose copies carry a piece of the code being let go, the copies handed out included, as
    /// they would otherwise run it on for ever. The pools of the host's own templates stay as they are.
    /// </summary>
    private void LetGoOf(CodeOwnership ownership)
    {
        foreach ((SceneObject template, ObjectPool<SceneObject> pool) in m_templateLookup.ToArray())
        {
            IEnumerable<SceneObject?> copies = pool.GetObjPoolContainerList().Select(container => container.Item).Prepend(template);
            if (copies.Any(copy => copy.Exists() && Carries(copy!, ownership)))
            {
                foreach (SceneObject handedOut in m_instanceLookup.Where(spawn => spawn.Value.Pool == pool).Select(spawn => spawn.Key).ToArray())
                {
                    m_instanceLookup.Remove(handedOut);
                }

                ClearPool(template);
            }
        }
    }

    /// <summary>Whether a component on the copy or below it is of that code, or holds what is, such as a callback of it.</summary>
    private static bool Carries(SceneObject copy, CodeOwnership ownership) =>
        copy.GetAllBelow<SceneComponent>(includeInactive: true).Any(component => ownership.Owns(component.GetType())
            || CodeOwnership.InstanceFieldsOf(component.GetType()).Any(field => field.GetValue(component) is { } value && value is not EngineObject && ownership.Holds(value)));

    private ObjectPool<SceneObject> NewPool(SceneObject template, int size) => new(() => InstantiateTemplate(template), size);

    private void ReleaseLater(SceneObject clone, Spawn spawn, float delay) => RzTimer.In(delay, () =>
    {
        if (m_instanceLookup.GetValueOrDefault(clone) == spawn)
        {
            Release(clone);
        }
    });

    /// <summary>One outing of a copy. The number tells it from the same copy's later outings.</summary>
    private readonly record struct Spawn(ObjectPool<SceneObject> Pool, long Number);
}
