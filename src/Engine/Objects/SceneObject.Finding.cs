namespace Kiv.Engine;

public sealed partial class SceneObject
{
    /// <summary>The first active object with that name or path; a leading slash starts the path at the top of a scene.</summary>
    public static SceneObject? Find(string path)
    {
        bool fromTop = path.StartsWith('/');
        string[] names = path.TrimStart('/').Split('/', 2);
        return FindAll<Transform>()
            .Where(start => start.Name == names[0] && (!fromTop || start.Parent is null))
            .Select(start => names.Length == 1 ? start : start.Find(names[1]))
            .FirstOrDefault(found => found is { Owner.ActiveInHierarchy: true })?.Owner;
    }

    public static SceneObject? FindTagged(string tag) => FindAll<Transform>().Find(transform => transform.Owner.Tag == tag)?.Owner;

    /// <summary>The components of that type in all loaded scenes, in hierarchy order.</summary>
    public static List<T> FindAll<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        foreach (Transform root in Scenes.Roots())
        {
            if (includeInactive || root.Owner.Active)
            {
                root.Owner.CollectBelow(found, includeInactive);
            }
        }

        return found;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (SceneComponent component in m_components)
        {
            if (component is T match)
            {
                return match;
            }
        }

        return null;
    }

    public SceneComponent? Get(Type type) => m_components.Find(type.IsInstanceOfType);

    public T GetOrAdd<T>()
        where T : SceneComponent => Get<T>() ?? Add<T>();

    public List<T> GetAll<T>()
        where T : class => [.. m_components.OfType<T>()];

    /// <summary>The nearest such component on this object or an ancestor.</summary>
    public T? GetAbove<T>()
        where T : class => Get<T>() ?? Transform.Parent?.Owner.GetAbove<T>();

    /// <summary>The first such component on this object or below it, depth first.</summary>
    public T? GetBelow<T>(bool includeInactive = false)
        where T : class => GetAllBelow<T>(includeInactive).FirstOrDefault();

    /// <summary>Every such component on this object and below it, depth first.</summary>
    public List<T> GetAllBelow<T>(bool includeInactive = false)
        where T : class
    {
        List<T> found = [];
        CollectBelow(found, includeInactive);
        return found;
    }

    /// <summary><see cref="GetAllBelow"/> for frame code, which brings its own list.</summary>
    public void CollectBelow<T>(List<T> found, bool includeInactive = false)
        where T : class
    {
        foreach (SceneComponent component in m_components)
        {
            if (component is T match)
            {
                found.Add(match);
            }
        }

        for (int i = 0; i < Transform.Children.Count; i++)
        {
            SceneObject child = Transform.Children[i].Owner;
            if (includeInactive || child.m_active)
            {
                child.CollectBelow(found, includeInactive);
            }
        }
    }
}
