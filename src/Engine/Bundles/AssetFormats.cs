namespace Kiv.Engine;

/// <summary>The formats that bundle entries are packed in, and how each becomes objects.</summary>
public static class AssetFormats
{
    public const string Scene = ".scene.json";
    public const string Template = ".template.json";
    public const string Model = ".glb";
    public const string Font = ".ttf";
    public const string Sprite = ".sprite";
    public const string Bytes = ".bytes";
    public const string Video = ".avi";

    // A decoder gives the main object first, then every other object that must be destroyed with the bundle.
    private static readonly Dictionary<string, Func<AssetData, EngineObject[]>> s_decoders = new()
    {
        [Template] = data => [SceneReader.ReadTemplate(data.Bytes, data.Path, data.Assets)],
        [".material.json"] = data => [ContentReader.Read<Material>(data.Bytes, data.Path, data.Assets)],
        [Sprite] = SpriteFile.Decode,
        [".skeleton.json"] = data => [SkeletonData.Read(data.Bytes, data.Path, data.Assets)],
        [".walkable.json"] = data => [WalkableMesh.Read(data.Bytes, data.Path)],
        [Font] = data => [Kiv.Engine.Font.FromBytes(data.Bytes)],

        [Model] = data => GltfReader.Read(data.Name, data.Bytes).WithContents(),
        [Video] = data =>
            [data.InPlace is { } clip ? Kiv.Engine.Video.FromFile(data.Name, clip) : Kiv.Engine.Video.FromAvi(data.Name, data.Bytes)],
        [".sound"] = data => [SoundClip.Decode(data.Name, data.Bytes)],

        [Bytes] = data => [new TextResource(data.Bytes)],
        [BundleManifest.Format] = BundleManifest.Decode,
    };

    /// <summary>
    /// A clip can be as long as its author likes, so it is packed uncompressed and its frames are read from the bundle's file as
    /// they are shown: it costs a few frames' memory, not its length.
    /// </summary>
    public static bool IsReadInPlace(string format) => format == Video;

    internal static EngineObject[] Decode(string format, AssetData data) => s_decoders.TryGetValue(format, out var decode)
        ? decode(data)
        : throw new InvalidDataException($"this version of the game cannot read the format {format}");
}
