namespace Kiv.Engine;

public partial class Transform
{
    private readonly List<Transform> m_children = [];

    public Transform? Parent { get; private set; }

    public Transform Root => Parent?.Root ?? this;

    /// <summary>The children in order. Frame code indexes it, since enumerating an interface allocates.</summary>
    public IReadOnlyList<Transform> Children => m_children;

    /// <summary>The place among the parent's children; a value out of range moves it to the nearer end.</summary>
    public int SiblingIndex
    {
        get => Siblings?.IndexOf(this) ?? 0;
        set
        {
            if (Siblings is { } siblings)
            {
                siblings.Remove(this);
                siblings.Insert(Math.Clamp(value, 0, siblings.Count), this);
                Scenes.NoteHierarchyChange();
            }
        }
    }

    /// <summary>The scene that lists this transform at its top; null below a parent and in a template.</summary>
    internal Scene? RootScene { get; private set; }

    private List<Transform>? Siblings => Parent?.m_children ?? RootScene?.RootList;

    /// <summary>Moves the object below another, as its last child, or to the top of its scene.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent is not null && (parent.IsDestroyed || parent.IsWithin(this)))
        {
            throw new InvalidOperationException($"{Name} cannot be put below {parent.Name}, which is destroyed or lies within it.");
        }

        if (parent == Parent)
        {
            return;
        }

        (Vector3 position, Quaternion rotation, Vector3 scale) = (Position, Rotation, WorldScale);
        Link(parent, Owner.Scene);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
            Vector3 localScale = scale / InheritedScale();
            LocalScale = localScale.IsFinite() ? localScale : LocalScale;
        }

        SceneObject.RefreshActivity(Owner);
    }

    /// <summary>Whether this is the given transform or lies below it.</summary>
    public bool IsWithin(Transform ancestor) => this == ancestor || Parent?.IsWithin(ancestor) == true;

    /// <summary>Follows child names, "." and ".." separated by slashes. Inactive objects are found too.</summary>
    public Transform? Find(string path)
    {
        Transform? found = this;
        foreach (string name in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            found = name switch
            {
                "." => found,
                ".." => found?.Parent,
                _ => found?.m_children.Find(child => child.Name == name),
            };
        }

        return found;
    }

    /// <summary>Puts the object below the parent or, without one, at the top of the scene, and wakes what that makes active.</summary>
    internal void Place(Transform? parent, Scene? scene)
    {
        Link(parent, scene);
        SceneObject.RefreshActivity(Owner);
    }

    internal void Link(Transform? parent, Scene? scene)
    {
        Unlink();
        Parent = parent;
        RootScene = parent is null ? scene : null;
        Siblings?.Add(this);
        FollowParent();
    }

    internal void Unlink()
    {
        // Searched from the back, where an object that was only just made lies.
        if (Siblings is { } siblings)
        {
            siblings.RemoveAt(siblings.LastIndexOf(this));
        }

        Parent = null;
        RootScene = null;
        MarkStale();
        Scenes.NoteHierarchyChange();
    }

    /// <summary>Called when the parent, or the parent's rectangle, has changed.</summary>
    internal virtual void FollowParent()
    {
    }
}
