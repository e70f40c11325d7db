namespace Kiv;

/// <summary>The base of the module's view classes.</summary>
public class GameView
{
    public object? data;
    public ViewBinder? vb;

    /// <summary>Set by the module; cleared when a binder that lists the view is destroyed.</summary>
    public SceneObject? sceneObject;

    public GameView()
    {
    }

    public GameView(SceneObject go) => vb = go.GetOrAdd<ViewBinder>();

    public virtual void BindUI() { }

    public virtual void BindSingleUI(SceneObject obj) { }

    public virtual void Start() { }

    protected T? FindUI<T>(Transform root, string path) where T : class
    {
        Transform? found = root.Find(path);
        if (!found.Exists())
        {
            Log.Info("can't not find " + path);
            return null;
        }

        return found.Owner.Get<T>();
    }
}
