/*
 * Makes a copy at a resource's first use and finds it again through a weak table, while a list
 * serves the sweep for orphans. Neither keeps a resource alive, but the list holds the copy, so it
 * can be disposed after its resource is collected.
 */
using System.Runtime.CompilerServices;

namespace Kiv.Player;

/// <summary>Keeps a GL copy of each resource that has been drawn, until the resource is destroyed or collected.</summary>
internal sealed class GlCopies<TResource, TCopy>(Func<TCopy> create)
    where TResource : Resource
    where TCopy : class, IDisposable
{
    private readonly ConditionalWeakTable<TResource, TCopy> m_byResource = [];
    private readonly List<(WeakReference<TResource> Resource, TCopy Copy)> m_all = [];

    public TCopy Of(TResource resource)
    {
        if (!m_byResource.TryGetValue(resource, out TCopy? copy))
        {
            copy = create();
            m_byResource.Add(resource, copy);
            m_all.Add((new WeakReference<TResource>(resource), copy));
        }

        return copy;
    }

    public void FreeOrphans()
    {
        // Going backwards, the last entry moved into a gap has already been checked.
        for (int index = m_all.Count - 1; index >= 0; index--)
        {
            if (m_all[index].Resource.TryGetTarget(out TResource? resource) && resource.Exists())
            {
                continue;
            }

            if (resource is not null)
            {
                // Destroyed but still referenced: without this, Of would return the disposed copy.
                m_byResource.Remove(resource);
            }

            m_all[index].Copy.Dispose();
            m_all[index] = m_all[^1];
            m_all.RemoveAt(m_all.Count - 1);
        }
    }
}
