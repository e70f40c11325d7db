using System.Collections;

namespace Kiv;

/// <summary>The reference-counted handle of one resource. A frame routine can yield it to wait for the load.</summary>
public class Asset(string path, Type type) : AssetLogger, IEnumerator
{
    public Action? unloadCallback;

    private readonly int m_generation = Bundles.Generation;
    private Action<Asset>? completed;

    static Asset() => Leftovers.Register(typeof(Asset), ownership =>
    {
        foreach (Asset handle in Assets.assets)
        {
            ownership.TakeOutOf(handle);
        }
    });

    public int references { get; private set; }

    /// <summary>Null once the handle is unloaded.</summary>
    public string? assetPath { get; set; } = path;

    public Type assetType { get; set; } = type;

    /// <summary>Null until loaded, after a failure, and once the handle or its bundle is unloaded.</summary>
    public EngineObject? asset { get => field.Exists() ? field : null; set; }

    public EngineObject[]? assetsArray { get => IsStale ? null : field; set; }

    public virtual bool isDone => true;

    public virtual object? Current => null;

    /// <summary>Whether a reload has taken its bundle away. It then only waits for its holders to let go.</summary>
    internal bool IsStale => m_generation != Bundles.Generation;

    public virtual bool MoveNext() => !isDone;

    public virtual void Reset()
    {
    }

    public void Load() => OnLoad();

    public void LoadAll() => OnLoadAll();

    /// <summary>Fires the completion listeners once the load is done. True while it is not.</summary>
    public bool Update()
    {
        if (!isDone)
        {
            return true;
        }

        // Emptied first, because a listener that loads the same path comes back here.
        Action<Asset>? listeners = completed;
        completed = null;
        listeners?.Invoke(this);
        return false;
    }

    public void Retain()
    {
        references++;
        Update();
    }

    public void Release() => references = Math.Max(0, references - 1);

    public void ForceRelease() => references = 0;

    /// <summary>For the per-frame pass of <see cref="Assets"/>. Everyone else calls <see cref="Release"/>.</summary>
    public void Unload()
    {
        asset = null;
        assetsArray = null;
        OnUnload();
        unloadCallback?.Invoke();
        assetPath = null;
    }

    public void AddCompletedLisenter(Action<Asset> listener) => completed += listener;

    public void RemoveCompletedLisenter(Action<Asset> listener) => completed -= listener;

    protected virtual void OnLoad()
    {
    }

    protected virtual void OnLoadAll()
    {
    }

    protected virtual void OnUnload()
    {
    }
}
