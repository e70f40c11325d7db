using System.Text;

namespace Kiv.Engine;

/// <summary>The version and the dependencies of every bundle. It is the one object of the platform bundle.</summary>
public sealed class BundleManifest : Resource
{
    public const string AssetName = "BundleManifest";
    public const string Format = ".manifest";

    private readonly Dictionary<string, (BundleHash Hash, string[] Dependencies)> m_bundles = [];
    private readonly List<string> m_variants = [];

    /// <summary>The bundles named "base.variant.rz", of which the game loads one for each base.</summary>
    public IReadOnlyList<string> Variants => m_variants;

    /// <summary>Writes one line for each bundle: its name, its hash and its dependencies, separated by tabs.</summary>
    public static BundleEntry Encode(IEnumerable<(string Name, BundleHash Hash, IEnumerable<string> Dependencies)> bundles)
    {
        var lines = bundles.Select(bundle => string.Join('\t', [bundle.Name, bundle.Hash.ToString(), .. bundle.Dependencies]));
        return new BundleEntry(AssetName, Format, Encoding.UTF8.GetBytes(string.Join('\n', lines)));
    }

    /// <summary>All zero for an unknown bundle.</summary>
    public BundleHash HashOf(string bundleName) => m_bundles.GetValueOrDefault(bundleName).Hash;

    /// <summary>The direct and the indirect ones.</summary>
    public IReadOnlyList<string> DependenciesOf(string bundleName) => m_bundles.GetValueOrDefault(bundleName).Dependencies ?? [];

    internal static EngineObject[] Decode(AssetData data)
    {
        var manifest = new BundleManifest();
        foreach (string line in data.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] fields = line.Split('\t');
            manifest.m_bundles.Add(fields[0], (BundleHash.Parse(fields[1]), fields[2..]));
            if (fields[0].Count('.') > 1)
            {
                manifest.m_variants.Add(fields[0]);
            }
        }

        return [manifest];
    }
}
