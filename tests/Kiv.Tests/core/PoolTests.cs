/*
 * Checks PoolManager, which reuses copies of a template object, and the generic ObjectPool. A copy
 * is spawned, released under the manager's own transform and handed out again, and its components
 * are told of each change by message. Delayed releases, destroyed copies and the growth of a full
 * pool are covered as well.
 */
namespace Kiv.Tests;

public class PoolTests : EngineTest
{
    private readonly SceneObject m_template;
    private readonly PoolManager m_pools;

    public PoolTests()
    {
        (m_template, m_pools) = (SceneObject.NewTemplate("spark"), PoolManager.Instance);
        // The listener sits on a child, so the messages must travel below the root of a copy to be
        // heard.
        new SceneObject("child", m_template.Transform).Add<Listener>();
    }

    [Fact]
    public void CopiesAreHandedOutTakenBackAndTold()
    {
        SceneObject first = m_pools.SpawnObject(m_template, Vector3.One, Quaternion.Identity);
        Assert.Equal((true, Vector3.One), (first.ActiveInHierarchy, first.Transform.Position));
        Assert.NotSame(first, m_pools.SpawnObject(m_template));

        // Detaching the copy first shows that the release itself puts it back under the manager.
        first.Transform.SetParent(null);
        Assert.True(m_pools.ReleaseObject(first));
        Assert.False(m_pools.ReleaseObject(first));
        Assert.Equal((false, m_pools.Transform), (first.Active, first.Transform.Parent));
        Assert.Same(first, m_pools.SpawnObject(m_template));
        // Three messages for two spawns and one release: the refused second release sent none.
        Assert.Equal("OnSpawned OnDespawned OnSpawned ", first.GetBelow<Listener>()!.Heard);

        m_pools.ClearPool();
        Step();
        Assert.Empty(m_pools.Transform.Children);
    }

    [Fact]
    public void DelayedReleaseAppliesOnlyToTheSpawnItWasAskedFor()
    {
        SceneObject copy = m_pools.SpawnObject(m_template);
        m_pools.ReleaseObject(copy, 0.5f);
        m_pools.Release(copy);
        Assert.Same(copy, m_pools.SpawnObject(m_template));
        // The first request, for 0.5 s, belongs to a spawn that has ended. Were it still in force,
        // the copy would be inactive at 0.9 s; the new one takes effect after 1 s.
        m_pools.ReleaseObject(copy, 1);
        StepSeconds(0.9f);
        Assert.True(copy.Active);
        StepSeconds(0.2f);
        Assert.False(copy.Active);
    }

    [Fact]
    public void DestroyedCopyIsNeverHandedOut()
    {
        SceneObject spawned = m_pools.SpawnObject(m_template);
        SceneObject pooled = m_pools.SpawnObject(m_template);
        m_pools.Release(pooled);
        spawned.DestroyNow();
        pooled.DestroyNow();
        m_pools.Release(spawned);
        Assert.True(m_pools.SpawnObject(m_template).ActiveInHierarchy);
    }

    [Fact]
    public void PoolGoesRoundDropsEmptyPlacesAndGrows()
    {
        var made = new Queue<string?>(["a", "b", null, "c", "d"]);
        var pool = new ObjectPool<string>(made.Dequeue, 4);
        // The pool starts with a, b, null and c. Items come out from b onwards, the null place is
        // dropped, the search wraps round to a, and with all three in use the factory is asked for
        // d.
        Assert.Equal("bcad", string.Concat(pool.GetItem(), pool.GetItem(), pool.GetItem(), pool.GetItem()));
        pool.ReleaseItem("c");
        pool.ReleaseItem("foreign");
        // The tuple is evaluated from left to right, so the used count of 3 is read before GetItem
        // hands c out again.
        Assert.Equal((4, 3, "c"), (pool.Count, pool.CountUsedItems, pool.GetItem()));
        Assert.Equal("This object pool does not contain the item provided: foreign", Logged.Last().Text);
    }

    private sealed class Listener : SceneComponent
    {
        public string Heard = "";

        protected override void OnMessage(string message, object? argument) => Heard += message + " ";
    }
}
