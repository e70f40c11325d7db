/*
 * Keeps one container per item and uses a dictionary to find an item's container again on release.
 * GetItem searches the list round-robin, calls the factory only when that search finds nothing,
 * then marks the container used and records the item. ReleaseItem undoes both.
 */
namespace Kiv;

/// <summary>Items from a factory, handed out in turn and taken back. It grows by one when none is free.</summary>
public class ObjectPool<T>
    where T : notnull
{
    private readonly List<ObjectPoolContainer<T>> m_list;
    private readonly Dictionary<T, ObjectPoolContainer<T>> m_lookupDic;
    private readonly Func<T?> m_factoryFunc;
    /// <summary>
    /// Slot examined last; the search starts one past it, so three fresh containers go out as 1, 2,
    /// 0.
    /// </summary>
    private int m_lastIndex;

    public ObjectPool(Func<T?> factoryFunc, int initialSize)
    {
        m_factoryFunc = factoryFunc;
        m_list = new(initialSize);
        m_lookupDic = new(initialSize);
        Warm(initialSize);
    }

    public int Count => m_list.Count;

    /// <summary>
    /// Drops to 0 after Clear, though the containers remain marked used.
    /// </summary>
    public int CountUsedItems => m_lookupDic.Count;

    public void Warm(int capacity)
    {
        for (int made = 0; made < capacity; made++)
        {
            CreateConatiner();
        }
    }

    public ObjectPoolContainer<T> CreateConatiner()
    {
        var container = new ObjectPoolContainer<T> { Item = m_factoryFunc() };
        m_list.Add(container);
        return container;
    }

    public T GetItem()
    {
        ObjectPoolContainer<T> container = FindFree() ?? CreateConatiner();
        // Thrown before Consume, so the empty container stays unused and a later search drops it.
        T item = container.Item ?? throw new InvalidOperationException("The pool's factory gave no item.");
        container.Consume();
        m_lookupDic.Add(item, container);
        return item;
    }

    public void ReleaseItem(T item)
    {
        if (m_lookupDic.Remove(item, out ObjectPoolContainer<T>? container))
        {
            container.Release();
        }
        else
        {
            EngineLog.Warning("This object pool does not contain the item provided: " + item);
        }
    }

    /// <summary>Forgets which items are handed out; their containers stay in use.</summary>
    public void Clear() => m_lookupDic.Clear();

    /// <summary>
    /// The live list, which PoolManager empties when it clears a pool.
    /// </summary>
    public List<ObjectPoolContainer<T>> GetObjPoolContainerList() => m_list;

    private ObjectPoolContainer<T>? FindFree()
    {
        for (int left = m_list.Count; left > 0; left--)
        {
            m_lastIndex = m_lastIndex + 1 < m_list.Count ? m_lastIndex + 1 : 0;
            ObjectPoolContainer<T> container = m_list[m_lastIndex];
            if (container.Used)
            {
                continue;
            }

            if (container.Item is not null)
            {
                return container;
            }

            // Stepping back makes the next pass examine the container that slid into this slot;
            // removing slot 0 leaves -1, which advances to 0.
            m_list.RemoveAt(m_lastIndex--);
        }

        return null;
    }
}
