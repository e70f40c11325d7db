namespace Kiv.Engine;

/// <summary>A bundle file that is being fetched and unpacked on a worker thread.</summary>
public sealed class BundleRequest : BackgroundRead<IReadOnlyList<BundleEntry>>
{
    private BundleFile? m_bundle;
    private bool m_isAbandoned;

    private BundleRequest(Func<IReadOnlyList<BundleEntry>> read)
        : base(read) => BundleSet.Loaded.Expected.Add(this);

    /// <summary>Null after a failure. Asking before the request is done waits for it.</summary>
    public BundleFile? Bundle
    {
        get
        {
            if (m_bundle is null && !m_isAbandoned)
            {
                Finish();
                BundleSet.Loaded.Expected.Remove(this);
                m_bundle = Value is { } entries ? BundleSet.Loaded.Add(entries) : null;
            }

            return m_bundle;
        }
    }

    /// <summary>Null when there is no path to read from.</summary>
    public static BundleRequest? FromFile(string path) =>
        path.Length == 0 ? null : new BundleRequest(() => BundleArchive.ReadFile(path));

    /// <summary>A web address is fetched only when that version of it is not in the download cache.</summary>
    public static BundleRequest? FromWeb(string address, BundleHash version)
    {
        var cache = new DownloadCache(Path.Combine(App.PersistentFolder, "bundle-cache"));
        return WebLoad.IsRemote(address) ? new BundleRequest(() => cache.Read(address, version)) : FromFile(address);
    }

    /// <summary>Unloads the bundle, or gives it up if it has not arrived.</summary>
    public void Unload()
    {
        m_isAbandoned = true;
        BundleSet.Loaded.Expected.Remove(this);
        m_bundle?.Unload();
        m_bundle = null;
    }
}
