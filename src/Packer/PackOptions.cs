namespace Kiv.Packer;

/// <summary>What to pack, and where to.</summary>
public sealed record PackOptions(string ContentFolder, string OutputFolder)
{
    /// <summary>The hot-fix module's assembly. Without one there is no bundle "Patch".</summary>
    public string? Module { get; init; }

    public bool Encipher { get; init; }

    /// <summary>The "version" of meta.json.</summary>
    public int Version { get; init; } = App.VersionCode;

    /// <summary>Where to write the output once more, as a phone's package zip.</summary>
    public string? Package { get; init; }

    /// <summary>Where finished work is kept between runs. It is not in the output, because that is served to the world.</summary>
    public string CacheFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "pack-cache");
}
