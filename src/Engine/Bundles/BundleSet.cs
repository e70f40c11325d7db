namespace Kiv.Engine;

/// <summary>Open bundles that can refer to each other's assets. The game has one set; the packer checks content in another.</summary>
public sealed class BundleSet : ISceneSource
{
    private static BundleSet? s_loaded;

    private readonly List<BundleFile> m_bundles = [];

    static BundleSet() => StaticState.OnReset(() => s_loaded = null);

    /// <summary>The game's set, from which <see cref="Scenes"/> loads.</summary>
    public static BundleSet Loaded
    {
        get
        {
            if (s_loaded is null)
            {
                Scenes.AddSource(s_loaded = new BundleSet());
            }

            return s_loaded;
        }
    }

    /// <summary>The game's set when it has been made.</summary>
    internal static BundleSet? Existing => s_loaded;

    public IReadOnlyList<BundleFile> Bundles => m_bundles;

    /// <summary>Requests whose bundle has not joined the set yet.</summary>
    internal List<BundleRequest> Expected { get; } = [];

    public BundleFile Add(IEnumerable<BundleEntry> entries)
    {
        var bundle = new BundleFile(this, entries);
        m_bundles.Add(bundle);
        return bundle;
    }

    public IReadOnlyList<SceneObject>? ReadScene(string name)
    {
        // The game's resource names ignore case, and a scene is asked for by the same name.
        BundleEntry? SceneOf(BundleFile bundle) => bundle.Entries.FirstOrDefault(entry =>
            entry.Format == AssetFormats.Scene && entry.Name.Equals(name, StringComparison.OrdinalIgnoreCase));
        return Find(bundle => SceneOf(bundle) is not null) is { } owner ? owner.ReadScene(SceneOf(owner)!) : null;
    }

    internal void Remove(BundleFile bundle) => m_bundles.Remove(bundle);

    /// <summary>The newest bundle that fits. Bundles still on their way are waited for rather than missed.</summary>
    internal BundleFile? Find(Predicate<BundleFile> fits)
    {
        BundleFile? found;
        while ((found = m_bundles.FindLast(fits)) is null && Expected.Count > 0)
        {
            _ = (Expected.Find(request => request.IsDone) ?? Expected[0]).Bundle;
        }

        return found;
    }
}
