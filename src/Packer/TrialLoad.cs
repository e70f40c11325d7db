namespace Kiv.Packer;

/// <summary>
/// Loads every asset with the game's own readers. So whatever packs also loads, and a bundle's dependencies
/// are exactly the bundles that its assets asked for.
/// </summary>
internal static class TrialLoad
{
    public static void Run(IReadOnlyList<PackedBundle> bundles, Mistakes mistakes)
    {
        ComponentTypes.Include(typeof(Utility).Assembly);
        var set = new BundleSet();
        var packed = bundles.ToDictionary(bundle => set.Add(bundle.Assets.Select(asset => asset.Entry)));
        foreach ((BundleFile file, PackedBundle bundle) in packed)
        {
            file.Referred += (other, path) => bundle.References.TryAdd(packed[other], path);
        }

        foreach ((BundleFile file, PackedBundle bundle) in packed)
        {
            foreach (BundleEntry entry in bundle.Assets.Select(asset => asset.Entry))
            {
                Load(file, entry, mistakes);
            }
        }

        foreach ((BundleFile file, PackedBundle bundle) in packed)
        {
            file.Unload();
            CheckReferences(bundle, mistakes);
        }
    }

    private static void Load(BundleFile file, BundleEntry entry, Mistakes mistakes)
    {
        try
        {
            if (entry.Format != AssetFormats.Scene)
            {
                // The game puts up with a damaged video, but there is no reason to ship one.
                if (file.ObjectsOf(entry.FileName) is [Video { Damage: { } damage }])
                {
                    mistakes.Add(entry.Path, $"{damage}; {ClipConversion.Advice}");
                }

                return;
            }

            foreach (string fault in LevelCheck.FindFaults(file.ReadScene(entry)))
            {
                mistakes.Add(entry.Path, fault);
            }
        }
        catch (ContentException exception)
        {
            mistakes.Add(exception);
        }
    }

    private static void CheckReferences(PackedBundle bundle, Mistakes mistakes)
    {
        foreach ((PackedBundle other, string path) in bundle.References)
        {
            if (bundle.IsBuiltIn)
            {
                mistakes.Add(bundle.Folder, $"refers to {path}, but the built-in content is loaded before any other bundle");
            }
            else if (!other.IsBuiltIn && other.Dependencies.Contains(bundle))
            {
                // Each would hold a reference on the other, and neither would ever be unloaded.
                mistakes.Add(bundle.Folder, $"refers to {path}, whose bundle needs this one in turn; move what they share into a third");
            }
        }
    }
}
