/*
 * Maps a file's ending to the importer that handles it, through one table with several uses.
 * ContentLayout asks For about a path and reports Refusal when the answer is null; ImportStage
 * then runs the importer's function, or packs the bytes as they are where there is none. Manifests
 * sorts by RankOf to settle which file gets a short name that several share.
 */
namespace Kiv.Packer;

/// <summary>Every kind of source file. Where files differ only in their ending, the short name goes to the earlier kind.</summary>
internal static class Importers
{
    /// <summary>
    /// The order is data: moving a row can change which file a short name means. With Icons/a.svg
    /// and Icons/a.png, .svg has rank 2 and .png rank 3, so "a" is the .svg and the other needs its
    /// full file name.
    /// </summary>
    private static readonly Importer[] s_all =
    [
        new(AssetFormats.Scene, AssetFormats.Scene),
        new(AssetFormats.Template, AssetFormats.Template),

        new(".svg", AssetFormats.Sprite, SpriteImporter.ImportSvg),
        new(".png", AssetFormats.Sprite, SpriteImporter.ImportPicture),
        new(".jpg", AssetFormats.Sprite, SpriteImporter.ImportPicture),

        new(".material.json", ".material.json"),
        new(".skeleton.json", ".skeleton.json"),
        new(".walkable.json", ".walkable.json"),

        new(".shape.json", ".glb", ShapeImporter.Import),
        new(".glb", ".glb", ModelNotes.Import),

        new(".video.json", ".avi", VideoImporter.Import),
        new(".avi", ".avi", ClipCheck.Import),

        new(".sound.json", ".sound", SoundImporter.Import),
        new(".wav", ".sound", SoundFileCheck.Import),
        new(".ogg", ".sound", SoundFileCheck.Import),

        new(".font.json", ".ttf", FontImporter.ImportFace),
        new(".ttf", ".ttf"),

        new(".csv", AssetFormats.Bytes, TableImporter.Import),
        new(".txt", AssetFormats.Bytes),
        new(".bytes", AssetFormats.Bytes),
        new(".json", AssetFormats.Bytes),
    ];

    public static string Endings => string.Join(' ', s_all.Select(importer => importer.Ending));

    /// <summary>Why a file that has no importer cannot be packed.</summary>
    public static string Refusal(string path) => Path.GetExtension(path) switch
    {
        _ when ClipConversion.IsOtherClip(path) => $"the game plays a video only as Motion-JPEG in an .avi; {ClipConversion.Advice}",
        _ when path.EndsWith(".mp3", StringComparison.OrdinalIgnoreCase) => SoundFileCheck.Advice,
        ".gltf" => $"it is glTF text, which keeps its data (.bin) and pictures in files of their own; {GlbAdvice}",
        ".bin" => $"it is data of a model in glTF text (.gltf), perhaps; {GlbAdvice}",
        _ => $"unknown kind of file; the endings are {Endings}",
    };

    private static string GlbAdvice => "the packer takes a model as one .glb, which holds everything: open the .gltf in a modelling tool, "
        + "export it as binary glTF (.glb), and take the .gltf, its .bin and the pictures that only it uses out of the content";

    /// <summary>A second ending that is not listed, such as a misspelt ".tempalte.json", does not pass for plain JSON.</summary>
    public static Importer? For(string path)
    {
        // The ending is what NameOf leaves off the file name, and it must match a row exactly,
        // case included, so "a.PNG" gets no importer.
        string ending = BundleEntry.FileNameOf(path)[BundleEntry.NameOf(path).Length..];
        return Array.Find(s_all, importer => importer.Ending == ending);
    }

    /// <summary>
    /// Gives -1 for an importer that is not in the table, which would sort ahead of every row.
    /// </summary>
    public static int RankOf(Importer importer) => Array.IndexOf(s_all, importer);
}
