namespace Kiv.Engine;

/// <summary>A named node of a scene or of a template: a transform and the components on it.</summary>
public sealed partial class SceneObject : EngineObject
{
    // Components waiting to hear a message, or that their object was activated or deactivated; nested calls stack on top.
    private static readonly List<SceneComponent> s_affected = [];

    private readonly List<SceneComponent> m_components = [];
    private bool m_active = true;

    /// <summary>Makes an empty object below the parent, or at the top of the current scene.</summary>
    public SceneObject(string name, Transform? parent = null)
        : this(name, new Transform(), parent, Scenes.Current)
    {
    }

    private SceneObject(string name, Transform transform, Transform? parent, Scene? scene)
    {
        Name = name;
        Transform = transform;
        Attach(transform);
        transform.Place(parent, scene);
    }

    public Transform Transform { get; }

    /// <summary>The transform as a rectangle, when the object has one.</summary>
    public RectangleTransform? Rectangle => Transform as RectangleTransform;

    public string Tag { get; set; } = "";

    public int Layer { get; set; }

    /// <summary>The object's own switch; see <see cref="ActiveInHierarchy"/> for the effect.</summary>
    public bool Active
    {
        get => m_active;
        set
        {
            m_active = value;
            RefreshActivity(this);
        }
    }

    public bool ActiveInHierarchy { get; private set; }

    /// <summary>Null for a template, which lies outside every scene: no handler runs there, and it serves only to be copied.</summary>
    public Scene? Scene => Transform.Root.RootScene;

    /// <summary>The names from the top of the hierarchy down, joined by slashes.</summary>
    public string Path => Transform.Parent is { } parent ? $"{parent.Owner.Path}/{Name}" : Name;

    /// <summary>The components in order of adding, the transform first.</summary>
    public IReadOnlyList<SceneComponent> Components => m_components;

    public static SceneObject NewRectangle(string name, Transform? parent = null) =>
        new(name, new RectangleTransform(), parent, Scenes.Current);

    public static SceneObject NewTemplate(string name, bool rectangle = false) =>
        new(name, rectangle ? new RectangleTransform() : new Transform(), null, null);

    /// <summary>Adds a component. The set-up runs before its creation handler, which has run by the time this returns.</summary>
    public T Add<T>(Action<T>? setUp = null)
        where T : SceneComponent => (T)Add(typeof(T), setUp is null ? null : component => setUp((T)component));

    public SceneComponent Add(Type type, Action<SceneComponent>? setUp = null)
    {
        if (IsDestroyed || type.IsAssignableTo(typeof(Transform)))
        {
            throw new InvalidOperationException($"A {type.Name} cannot be added to the {(IsDestroyed ? "destroyed " : "")}object {Name}.");
        }

        var component = (SceneComponent)Activator.CreateInstance(type, nonPublic: true)!;
        Attach(component);
        setUp?.Invoke(component);
        component.Reconcile();
        return component;
    }

    /// <summary>Copies this object and all below it into a scene. The copy keeps its name and its local placement.</summary>
    public SceneObject Copy(Transform? parent = null)
    {
        SceneObject copy = TreeCopy.Of(this);
        copy.Transform.Place(parent, Scenes.Current);
        return copy;
    }

    /// <summary>Lets the whole tree that holds this object outlive every scene load.</summary>
    public void KeepAcrossScenes() => Transform.Root.Place(null, Scenes.Persistent);

    /// <summary>Hands a named message to the components of this object, and of those below it if asked. Inactive ones miss it.</summary>
    public void Send(string message, object? argument = null, bool alsoBelow = false)
    {
        int first = s_affected.Count;
        if (alsoBelow)
        {
            CollectBelow(s_affected, includeInactive: false);
        }
        else
        {
            s_affected.AddRange(m_components);
        }

        for (int i = first, end = s_affected.Count; i < end; i++)
        {
            if (s_affected[i].Exists() && s_affected[i].Owner.ActiveInHierarchy)
            {
                s_affected[i].Run(Callback.Message, message, argument);
            }
        }

        s_affected.RemoveRange(first, s_affected.Count - first);
    }

    internal void Forget(SceneComponent component) => m_components.Remove(component);

    internal static void RefreshActivity(params ReadOnlySpan<SceneObject> trees)
    {
        int first = s_affected.Count;
        foreach (SceneObject tree in trees)
        {
            tree.SpreadActivity(tree.Transform.Parent?.Owner.ActiveInHierarchy ?? tree.Transform.RootScene is not null);
        }

        for (int i = first, end = s_affected.Count; i < end; i++)
        {
            s_affected[i].Reconcile();
        }

        s_affected.RemoveRange(first, s_affected.Count - first);
    }

    private protected override void Dismantle()
    {
        foreach (SceneComponent component in GetAllBelow<SceneComponent>(includeInactive: true))
        {
            component.Retire();
        }

        foreach (Transform child in Transform.Children.ToArray())
        {
            child.Owner.DestroyNow();
        }

        foreach (SceneComponent component in m_components.ToArray())
        {
            component.DestroyNow();
        }

        ActiveInHierarchy = false;
        Transform.Unlink();
    }

    private void Attach(SceneComponent component)
    {
        component.Owner = this;
        m_components.Add(component);
    }

    // The whole tree gets its new state before any handler runs, so that no handler sees it half changed.
    private void SpreadActivity(bool parentActive)
    {
        bool active = parentActive && m_active;
        if (active == ActiveInHierarchy)
        {
            return;
        }

        ActiveInHierarchy = active;
        Scenes.NoteHierarchyChange();
        s_affected.AddRange(m_components);
        if (!active)
        {
            FrameRoutine.StopAllOf(this);
        }

        for (int i = 0; i < Transform.Children.Count; i++)
        {
            Transform.Children[i].Owner.SpreadActivity(active);
        }
    }
}
