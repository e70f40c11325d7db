namespace Kiv.Engine;

/// <summary>An open bundle. Each object is made when it is first asked for, is shared from then on, and goes with the bundle.</summary>
public sealed class BundleFile : IAssetSource
{
    private readonly BundleSet m_set;
    private readonly Dictionary<string, BundleEntry> m_entries = [];
    private readonly Dictionary<string, EngineObject[]> m_objects = [];
    private readonly HashSet<string> m_beingDecoded = [];
    private readonly Dictionary<string, Lazy<EngineObject[]>> m_decodedAhead = [];

    static BundleFile() => Leftovers.Register(typeof(BundleFile), [nameof(Referred)], ownership =>
    {
        foreach (BundleFile bundle in BundleSet.Existing?.Bundles ?? [])
        {
            bundle.Referred = ownership.Without(bundle.Referred);
        }
    });

    internal BundleFile(BundleSet set, IEnumerable<BundleEntry> entries)
    {
        m_set = set;
        foreach (BundleEntry entry in entries)
        {
            m_entries[entry.FileName] = entry;
        }

        if (Entries.Where(entry => entry.Format == AssetFormats.Model).MinBy(entry => entry.Bytes.Length) is { } smallest)
        {
            GltfReader.WarmUp(smallest.Bytes);
        }
    }

    /// <summary>Raised when an asset of this bundle refers to another bundle, with that bundle and the asset path.</summary>
    public event Action<BundleFile, string>? Referred;

    internal IEnumerable<BundleEntry> Entries => m_entries.Values;

    /// <summary>Null when the file is missing or damaged.</summary>
    public static BundleFile? Open(string location)
    {
        try
        {
            return BundleSet.Loaded.Add(BundleArchive.ReadFile(location));
        }
        catch (Exception exception) when (LocalFiles.IsReadFailure(exception))
        {
            return null;
        }
    }

    /// <summary>The file's first object of that type. Null when there is none, or the file cannot be decoded, which is logged.</summary>
    public EngineObject? Load(string fileName, Type type) => Array.Find(DecodedObjectsOf(fileName), type.IsInstanceOfType);

    public ObjectRequest LoadAsync(string fileName, Type type) => new(this, fileName, type);

    /// <summary>Every object of every file: a sprite's texture and a model's meshes and materials come with the main objects.</summary>
    public EngineObject[] LoadAll() => [.. m_entries.Keys.SelectMany(DecodedObjectsOf)];

    /// <summary>Every object of one file, the main one first. A scene has none.</summary>
    /// <exception cref="ContentException">The file cannot be decoded.</exception>
    public EngineObject[] ObjectsOf(string fileName)
    {
        if (EntryNamed(fileName) is not { Format: not AssetFormats.Scene } entry)
        {
            return [];
        }

        if (!m_objects.TryGetValue(fileName, out EngineObject[]? objects) || !objects[0].Exists())
        {
            DestroyAll(objects ?? []);
            m_objects[fileName] = objects = Decode(entry);
        }

        return objects;
    }

    /// <summary>Fresh top-level objects of one of its scenes, outside any loaded scene.</summary>
    public IReadOnlyList<SceneObject> ReadScene(BundleEntry scene)
    {
        // Models are most of a scene's loading and refer to nothing else, so a worker shares them: each goes to whoever wants it first.
        DecodeAhead(AssetFormats.Model);
        return SceneReader.ReadScene(scene.Bytes, scene.Path, this);
    }

    /// <summary>Destroys every object that was loaded from it, which frees its textures, meshes and sounds.</summary>
    public void Unload()
    {
        m_set.Remove(this);
        DestroyAll(m_objects.Values.SelectMany(objects => objects));
        m_objects.Clear();
        m_decodedAhead.Clear();
        foreach (BundleEntry entry in m_entries.Values)
        {
            // Entries read in place share the one opening of the file.
            entry.InPlace?.File.Dispose();
        }

        m_entries.Clear();
    }

    /// <summary>Follows a whole asset path, or a bare file name of this bundle. "#name" picks an object within the file.</summary>
    EngineObject? IAssetSource.Load(string path, Type type)
    {
        string[] fileAndObject = path.Split('#', 2);
        string fileName = BundleEntry.FileNameOf(fileAndObject[0]);
        bool Holds(BundleFile bundle) => bundle.EntryNamed(fileName)?.Path == fileAndObject[0];
        BundleFile? owner = fileName == fileAndObject[0] || Holds(this) ? this : m_set.Find(Holds);
        if (owner is not null && owner != this)
        {
            Referred?.Invoke(owner, fileAndObject[0]);
        }

        return owner?.ObjectsOf(fileName)
            .FirstOrDefault(found => type.IsInstanceOfType(found) && (fileAndObject.Length == 1 || found.Name == fileAndObject[1]));
    }

    /// <summary>A bare name is most often a file of another bundle without its folders, or else a slip of the keyboard.</summary>
    string? IAssetSource.NearestPath(string path)
    {
        // A file that is there, but of another kind, is no misspelling.
        string file = path.Split('#', 2)[0];
        if (file.Contains('/'))
        {
            return Spelling.Closest(file, m_set.Bundles.SelectMany(bundle => bundle.Entries).Select(entry => entry.Path).Where(IsOther));
        }

        IEnumerable<BundleEntry> elsewhere = m_set.Bundles.Where(bundle => bundle != this).SelectMany(bundle => bundle.Entries);
        return elsewhere.FirstOrDefault(entry => entry.FileName == file)?.Path ?? Spelling.Closest(file, m_entries.Keys.Where(IsOther));

        bool IsOther(string name) => name != file;
    }

    internal BundleEntry? EntryNamed(string fileName) => m_entries.GetValueOrDefault(fileName);

    /// <summary>As <see cref="ObjectsOf"/>, but a file that cannot be decoded is logged and gives none.</summary>
    private EngineObject[] DecodedObjectsOf(string fileName)
    {
        try
        {
            return ObjectsOf(fileName);
        }
        catch (ContentException exception)
        {
            EngineLog.Error(exception.Message);
            return [];
        }
    }

    private static void DestroyAll(IEnumerable<EngineObject> objects)
    {
        foreach (EngineObject doomed in objects)
        {
            doomed.DestroyNow();
        }
    }

    /// <summary>
    /// Starts decoding every file of the format on a worker, to be had from there by whoever asks first. Only for formats that
    /// refer to nothing else, since other bundles and files may be read on the main thread alone.
    /// </summary>
    internal void DecodeAhead(string format)
    {
        foreach (BundleEntry entry in Entries.Where(entry => entry.Format == format && !m_objects.ContainsKey(entry.FileName)))
        {
            m_decodedAhead.TryAdd(entry.FileName, new(() => AssetFormats.Decode(entry.Format, new AssetData(entry, this))));
        }

        Lazy<EngineObject[]>[] ahead = [.. m_decodedAhead.Values];
        Task.Run(() => Array.ForEach(ahead, decoding => _ = decoding.Value));
    }

    private EngineObject[] Decode(BundleEntry entry)
    {
        if (!m_beingDecoded.Add(entry.FileName))
        {
            throw new ContentException(entry.Path, "", "refers to itself, directly or through other files");
        }

        try
        {
            EngineObject[] objects = m_decodedAhead.Remove(entry.FileName, out Lazy<EngineObject[]>? ahead)
                ? ahead.Value
                : AssetFormats.Decode(entry.Format, new AssetData(entry, this));
            if (objects[0] is Resource main)
            {
                main.Name = entry.Name;
            }

            return objects;
        }
        catch (Exception exception) when (exception is not ContentException)
        {
            // Decoders from several libraries fail in as many ways, and none of them may take the game down.
            throw new ContentException(entry.Path, "", exception.Message, exception);
        }
        finally
        {
            m_beingDecoded.Remove(entry.FileName);
        }
    }
}
