/*
 * Describes the finished bundles: a text list of their asset paths, an index from names to paths,
 * a platform bundle with hashes and dependencies, and a file with the hash and size of each
 * output. The order in AddTo matters, since the platform bundle holds the text manifest's hash and
 * meta.json covers all that is in output by then. The bytes of the bundles must therefore be final
 * before AddTo is called.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kiv.Packer;

/// <summary>The four files that describe the bundles to the game and to the updater.</summary>
internal static class Manifests
{
    /// <summary>
    /// ContentLayout refuses a content folder that would give this bundle name, since AddTo would
    /// overwrite its bundle.
    /// </summary>
    public const string TextManifestBundle = "manifest.rz";
    public const string Meta = "meta.json";

    // Only the platform bundle is looked for under a platform's name. The rest is shared, so one server updates every platform.
    private static readonly string[] s_platforms = ["Android", "StandaloneWindows"];

    public static void AddTo(IDictionary<string, byte[]> output, IReadOnlyList<PackedBundle> bundles, int version)
    {
        output[TextManifestBundle] = TextManifest(bundles);
        output["buildInfo.json"] = BuildInfo(bundles);
        byte[] platformBundle = PlatformBundle(bundles, output[TextManifestBundle]);
        foreach (string platform in s_platforms)
        {
            output[$"{Utility.AssetBundlesOutputPath}/{platform}/{platform}"] = platformBundle;
        }

        // Comes last, and its own entry is added only after the hashing, so meta.json does not
        // list itself.
        output[Meta] = MetaOf(output, version);
    }

    /// <summary>The path that stands for a whole bundle, so that loading all of it never shares a handle with one of its assets.</summary>
    private static string WholePath(PackedBundle bundle) => $"{bundle.Folder}/{bundle.Assets[0].Item.Language}".TrimEnd('/') + "/";

    private static byte[] TextManifest(IEnumerable<PackedBundle> bundles)
    {
        var lines = bundles.SelectMany(bundle =>
            (string[])[$"{bundle.FileName}:\n", $"\t{WholePath(bundle)}\n", .. bundle.Assets.Select(asset => $"\t{asset.Entry.Path}\n")]);
        return BundleArchive.Write([new BundleEntry("Manifest.txt", AssetFormats.Bytes, Encoding.UTF8.GetBytes(string.Concat(lines)))]);
    }

    private static byte[] BuildInfo(IReadOnlyList<PackedBundle> bundles)
    {
        var candidates = new SortedDictionary<string, string[]>(StringComparer.Ordinal);

        // The first offer of a name stands.
        void Offer(string folder, string name, IEnumerable<string> paths) =>
            candidates.TryAdd($"{folder}@{name}".ToLowerInvariant(), [.. paths.Distinct()]);

        foreach (var folder in bundles.GroupBy(bundle => bundle.Folder))
        {
            string[] wholes = [.. folder.Select(WholePath)];
            // The path of the bundle without a language, if there is one, stands alone for the
            // folder; otherwise the paths of all its languages are candidates. It is offered
            // before the files, so screens@screens means the bundle even if a picture there is
            // called Screens.
            Offer(folder.Key, folder.Key, wholes.Contains(folder.Key + "/") ? [folder.Key + "/"] : wholes);
            var items = folder.SelectMany(bundle => bundle.Assets).Select(asset => asset.Item);
            // Sorting by rank before grouping lets the earlier kind claim the short name, as only
            // the first offer counts. A group is one file name, so its versions in several
            // languages become the candidates of one key.
            foreach (var languages in items.OrderBy(item => Importers.RankOf(item.Importer)).GroupBy(item => item.FileName))
            {
                Offer(folder.Key, languages.Key, languages.Select(item => item.AssetPath));
                Offer(folder.Key, languages.First().Name, languages.Select(item => item.AssetPath));
            }
        }

        return Json(ObjectOf(candidates, paths => new JsonArray([.. paths.Select(path => (JsonNode)path)])));
    }

    /// <summary>
    /// The text manifest is not among the bundles passed in, so it gets an entry of its own, with
    /// no dependencies.
    /// </summary>
    private static byte[] PlatformBundle(IEnumerable<PackedBundle> bundles, byte[] textManifest) => BundleArchive.Write(
    [
        BundleManifest.Encode(
        [
            .. bundles.Select(
                bundle => (bundle.FileName, BundleHash.Of(bundle.Bytes), bundle.Dependencies.Select(other => other.FileName))),
            (TextManifestBundle, BundleHash.Of(textManifest), []),
        ]),
    ]);

    private static byte[] MetaOf(IDictionary<string, byte[]> files, int version) => Json(new JsonObject
    {
        ["version"] = version,
        ["files"] = ObjectOf(files, bytes => new JsonObject
        {
            ["hash"] = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(bytes)),
            ["size"] = bytes.Length.ToString(CultureInfo.InvariantCulture),
        }),
    });

    private static JsonObject ObjectOf<T>(IDictionary<string, T> members, Func<T, JsonNode?> valueOf) =>
        new(members.Select(member => KeyValuePair.Create(member.Key, valueOf(member.Value))));

    private static byte[] Json(JsonNode root)
    {
        using var bytes = new MemoryStream();
        // The writer must be disposed before ToArray, or bytes still in its buffer would be
        // missing. The fixed newline keeps the file, and so its hash, the same on every system.
        using (var writer = new Utf8JsonWriter(bytes, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            root.WriteTo(writer);
        }

        return bytes.ToArray();
    }
}
