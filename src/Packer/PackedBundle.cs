namespace Kiv.Packer;

/// <summary>A bundle on its way to the output.</summary>
internal sealed class PackedBundle(string fileName, IReadOnlyList<(ContentItem Item, BundleEntry Entry)> assets)
{
    public string FileName => fileName;

    public IReadOnlyList<(ContentItem Item, BundleEntry Entry)> Assets => assets;

    public string Folder => assets[0].Item.Folder;

    /// <summary>The engine opens this one itself, before any manifest is read, and never unloads it.</summary>
    public bool IsBuiltIn => fileName == BuiltInContent.FileName;

    /// <summary>The bundles that its assets refer to, each with the first asset path that led there.</summary>
    public Dictionary<PackedBundle, string> References { get; } = [];

    public byte[] Bytes { get; private set; } = [];

    /// <summary>The direct and the indirect ones, in order of name.</summary>
    public IEnumerable<PackedBundle> Dependencies
    {
        get
        {
            var found = new HashSet<PackedBundle>();
            var waiting = new Stack<PackedBundle>([this]);
            while (waiting.TryPop(out PackedBundle? bundle))
            {
                foreach (PackedBundle other in bundle.References.Keys.Where(other => !other.IsBuiltIn && found.Add(other)))
                {
                    waiting.Push(other);
                }
            }

            return found.OrderBy(bundle => bundle.FileName, StringComparer.Ordinal);
        }
    }

    public void Compress(WorkCache cache)
    {
        BundleEntry[] entries = [.. assets.Select(asset => asset.Entry)];
        string key = WorkCache.KeyOf(entries.SelectMany(entry => new[] { WorkCache.Input($"{entry.Format} {entry.Path}"), entry.Bytes }));
        Bytes = cache.Find(key) ?? cache.Keep(key, BundleArchive.Write(entries));
    }
}
