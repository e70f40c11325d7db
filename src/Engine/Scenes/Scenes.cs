namespace Kiv.Engine;

/// <summary>The loaded scenes, and the loads that replace them or add to them.</summary>
public static class Scenes
{
    private static readonly List<Scene> s_loaded = [new("")];
    private static readonly List<SceneLoad> s_loads = [];
    private static readonly List<Scene> s_leaving = [];
    private static readonly List<ISceneSource> s_sources = [];

    static Scenes() => StaticState.OnReset(s_sources.Clear);

    /// <summary>The scene that new objects join.</summary>
    public static Scene Current => s_loaded[0];

    /// <summary>Holds the objects that outlive scene loads.</summary>
    public static Scene Persistent { get; } = new("persistent");

    /// <summary>Changes whenever any object is made, moved in the hierarchy, activated, deactivated or destroyed.</summary>
    public static int HierarchyVersion { get; private set; }

    /// <summary>Later sources are asked first.</summary>
    public static void AddSource(ISceneSource source) => s_sources.Insert(0, source);

    /// <summary>
    /// Starts a load that ends in a later frame. Null when no source has the scene, or it is damaged, which is logged. A library of
    /// the game that a reader could not load is no fault of the scene's, and reaches the caller.
    /// </summary>
    public static SceneLoad? LoadAsync(string name, bool additive = false)
    {
        try
        {
            if (s_sources.ToArray().Select(source => source.ReadScene(name)).FirstOrDefault(found => found is not null) is { } roots)
            {
                s_loads.Add(new(name, roots, additive));
                return s_loads[^1];
            }
        }
        catch (ContentException exception) when (BrokenLibrary.NameOf(exception) is null)
        {
            EngineLog.Error(exception.Message);
        }

        return null;
    }

    /// <summary>Unloads the scene at the start of the next frame. False when no scene of that name is loaded.</summary>
    public static bool UnloadAsync(string name)
    {
        Scene? scene = s_loaded.Find(loaded => loaded.Name == name && !s_leaving.Contains(loaded));
        if (scene is not null)
        {
            s_leaving.Add(scene);
        }

        return scene is not null;
    }

    /// <summary>Makes a scene of objects fresh from <see cref="SceneReader.ReadScene"/>, at once.</summary>
    public static void Open(string name, IReadOnlyList<SceneObject> roots, bool additive = false)
    {
        var scene = new Scene(name);
        Scene[] replaced = additive ? [] : [.. s_loaded];
        s_loaded.Add(scene);
        Array.ForEach(replaced, Unload);
        foreach (SceneObject root in roots)
        {
            root.Transform.Link(null, scene);

            // What a scene adds to a placed template is made after the template's children, and must still go before them.
            root.GetAllBelow<SceneComponent>(includeInactive: true).ForEach(component => component.TakeLastTurn());
        }

        SceneObject.RefreshActivity([.. roots]);
    }

    /// <summary>The top-level transforms of every scene.</summary>
    public static List<Transform> Roots() => [.. s_loaded.Append(Persistent).SelectMany(scene => scene.RootList)];

    internal static void NoteHierarchyChange() => HierarchyVersion++;

    internal static void AdvanceLoads()
    {
        for (; s_leaving.Count > 0; s_leaving.RemoveAt(0))
        {
            Unload(s_leaving[0]);
        }

        // Loads end in the order that they began, so one that is held back also holds those behind it.
        if (s_loads is [{ Progress: SceneLoad.ReadyProgress, AllowActivation: true } ready, ..])
        {
            s_loads.RemoveAt(0);
            Open(ready.Name, ready.Roots, ready.Additive);
            (ready.Progress, ready.Roots) = (1, []);
        }

        foreach (SceneLoad load in s_loads)
        {
            load.Progress = SceneLoad.ReadyProgress;
        }
    }

    internal static void DestroyEverything()
    {
        s_loads.Clear();
        s_leaving.Clear();
        Array.ForEach([.. s_loaded], Unload);
        Persistent.DestroyObjects();
        Current.DestroyObjects();
    }

    private static void Unload(Scene scene)
    {
        scene.DestroyObjects();
        s_loaded.Remove(scene);
        if (s_loaded.Count == 0)
        {
            s_loaded.Add(new(""));
        }
    }
}
