using System.Collections.Concurrent;

namespace Kiv.Packer;

/// <summary>Runs the importers side by side, skipping each file whose inputs are those of an earlier run.</summary>
internal sealed class ImportStage(ContentFolder content, WorkCache cache, Mistakes mistakes)
{
    private readonly ConcurrentBag<string> m_imported = [];
    private readonly ConcurrentBag<string> m_notes = [];
    private readonly ConcurrentBag<(string Key, byte[] Result)> m_toldOnSuccess = [];

    public IReadOnlyList<string> Imported => [.. m_imported.Order(StringComparer.Ordinal)];

    public IReadOnlyList<string> Notes => [.. m_notes.Order(StringComparer.Ordinal)];

    public List<PackedBundle> Run(IReadOnlyList<ContentItem> items)
    {
        var entries = new ConcurrentDictionary<ContentItem, BundleEntry>();

        // One file at a time to each thread, since a single video can take as long as all the rest.
        Parallel.ForEach(Partitioner.Create(items, EnumerablePartitionerOptions.NoBuffering), item =>
        {
            try
            {
                entries[item] = new BundleEntry(item.AssetPath, item.Importer.Format, Import(item));
            }
            catch (ContentException mistake)
            {
                mistakes.Add(mistake);
            }
            catch (Exception exception)
            {
                mistakes.Add(item.SourcePath, exception.Message);
            }
        });

        mistakes.ThrowIfAny();
        var bundles = items.GroupBy(item => item.BundleFile, item => (item, entries[item]));
        return [.. bundles.Select(assets => new PackedBundle(assets.Key, [.. assets]))];
    }

    private byte[] Import(ContentItem item)
    {
        var source = new SourceFile(content, item.SourcePath);
        if (item.Importer.Import is not { } import)
        {
            return source.Bytes;
        }

        // Which other files an import reads is known only from the last time, so that list is filed first, under the file's own key.
        string ownKey = WorkCache.KeyOf([WorkCache.Input(source.Path), source.Bytes]);
        if (cache.Find(ownKey) is { } consulted
            && cache.Find(
                WholeKey(ownKey, TextResource.TextOf(consulted).Split('\n', StringSplitOptions.RemoveEmptyEntries))) is { } earlier)
        {
            return earlier.Length == 0 ? source.Bytes : earlier;
        }

        m_imported.Add(source.Path);
        byte[] result = import(source);
        foreach (string note in source.Notes)
        {
            m_notes.Add($"{source.Path}: {note}");
        }

        cache.Keep(ownKey, WorkCache.Input(string.Join('\n', source.Consulted)));
        string wholeKey = WholeKey(ownKey, source.Consulted);
        if (source.Notes.Count > 0)
        {
            // Notes are told only by a pack that ends well, so such an import is kept only then: after a refusal it is made, and
            // told, again.
            m_toldOnSuccess.Add((wholeKey, result));
            return result;
        }

        return Keep(wholeKey, result, source);
    }

    /// <summary>
    /// An import that found its file fit to pack as it is, as a clip's check does, is filed as an empty mark rather than a copy:
    /// the bundle's own cache holds the file already, and a clip can be large. No import makes an empty file of its own.
    /// </summary>
    private byte[] Keep(string key, byte[] result, SourceFile source)
    {
        cache.Keep(key, ReferenceEquals(result, source.Bytes) ? [] : result);
        return result;
    }

    /// <summary>Keeps the imports whose notes the pack, now that it has ended well, tells.</summary>
    public void KeepTold()
    {
        foreach ((string key, byte[] result) in m_toldOnSuccess)
        {
            cache.Keep(key, result);
        }
    }

    private string WholeKey(string ownKey, IEnumerable<string> consulted) => WorkCache.KeyOf(
    [
        WorkCache.Input(ownKey),
        .. consulted.Select(content.Find).SelectMany(path => path is null ? [[]] : new[] { WorkCache.Input(path), content.Read(path) }),
    ]);
}
