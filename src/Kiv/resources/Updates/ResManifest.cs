using System.Text.Json;
using Entries = System.Collections.Generic.Dictionary<string, Kiv.MetaInfo.Header>;

namespace Kiv;

/// <summary>A "meta.json": the application's version code, and the hash and size of every resource file.</summary>
public class ResManifest
{
    public const string FileName = "meta.json";

    private Entries m_allResMd5 = [];

    public int AppVersionCode { get; set; }

    /// <summary>The changed and new files in the cloud's order, then the removed ones in the local order.</summary>
    public static List<MetaInfo.MetaDiff> CloudDiffWithLocal(ResManifest cloud, ResManifest local) =>
    [
        .. Diff(cloud, local).Select(entry => Difference(
            entry.Key, local.m_allResMd5.ContainsKey(entry.Key) ? MetaInfo.MetaDiff.Changed : MetaInfo.MetaDiff.Added, entry.Value)),
        .. DiffAllByFile(local, cloud).Keys.Select(key => Difference(key, MetaInfo.MetaDiff.Removed, new() { size = "0" })),
    ];

    /// <summary>The entries that the writable manifest lacks or holds with another hash.</summary>
    public static Entries Diff(ResManifest bundle, ResManifest writable) =>
        new(bundle.m_allResMd5.Where(entry => writable.HashOf(entry.Key) != entry.Value.hash));

    /// <inheritdoc cref="Diff"/>
    public static Entries DiffAll(ResManifest bundle, ResManifest writable) => Diff(bundle, writable);

    /// <summary>The entries that the writable manifest lacks.</summary>
    public static Entries DiffAllByFile(ResManifest bundle, ResManifest writable) =>
        new(bundle.m_allResMd5.Where(entry => !writable.m_allResMd5.ContainsKey(entry.Key)));

    /// <inheritdoc cref="DiffAllByFile"/>
    public static Entries CheckAdd(ResManifest bundle, ResManifest writable) => DiffAllByFile(bundle, writable);

    /// <summary>Whole megabytes, or else kilobytes, or else bytes: three and a half megabytes read "3.00M".</summary>
    public static string SizeText(long bytes) => bytes switch
    {
        >= 1 << 20 => $"{bytes >> 20}.00M",
        >= 1 << 10 => $"{bytes >> 10}.00K",
        _ => $"{bytes}.00B",
    };

    /// <summary>The entries by key, in the order of the text.</summary>
    public Entries AllResMd5() => m_allResMd5;

    /// <summary>Reads a stored or packaged manifest. A missing file changes nothing; nor does an invalid one, which raises.</summary>
    /// <exception cref="InvalidDataException">The text is no manifest, or one of its keys would leave the resource root.</exception>
    public void Parse(string resFullPath)
    {
        if (FileHelper.IsFileExist(resFullPath))
        {
            MetaInfo.Info info = Read(TextResource.TextOf(FileHelper.ReadFile(resFullPath)));
            (AppVersionCode, m_allResMd5) = (info.version, info.files);
        }
    }

    /// <summary>Null when the file is missing or invalid.</summary>
    internal static ResManifest? TryLoad(string path)
    {
        try
        {
            var manifest = new ResManifest();
            manifest.Parse(path);
            return FileHelper.IsFileExist(path) ? manifest : null;
        }
        catch (InvalidDataException)
        {
            return null;
        }
    }

    internal string? HashOf(string key) => m_allResMd5.GetValueOrDefault(key)?.hash;

    private static MetaInfo.MetaDiff Difference(string key, int state, MetaInfo.Header header) =>
        new() { url = key, state = state, hash = header.hash, size = header.size, isZip = key.EndsWith(".zip", StringComparison.Ordinal) };

    private static MetaInfo.Info Read(string json)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var info = new MetaInfo.Info { version = document.RootElement.GetProperty("version").GetInt32() };
            foreach (JsonProperty file in document.RootElement.GetProperty("files").EnumerateObject())
            {
                if (!ResourceKey.IsSafe(file.Name))
                {
                    throw new FormatException($"The key \"{file.Name}\" is not a path below the resource root.");
                }

                info.files.Add(file.Name, new MetaInfo.Header { hash = TextOf(file, "hash"), size = TextOf(file, "size") });
            }

            return info;
        }
        catch (Exception fault) when (fault is JsonException or KeyNotFoundException or InvalidOperationException or FormatException
            or ArgumentException)
        {
            throw new InvalidDataException($"The resource manifest is not valid. {fault.Message}", fault);
        }
    }

    private static string TextOf(JsonProperty file, string member) =>
        file.Value.GetProperty(member).GetString() ?? throw new FormatException($"\"{file.Name}\" has no {member}.");
}
