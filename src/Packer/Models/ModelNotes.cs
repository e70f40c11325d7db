namespace Kiv.Packer;

/// <summary>Packs a model from an artist's tool as it is, and tells its maker what of it the game leaves out.</summary>
internal static class ModelNotes
{
    public static byte[] Import(SourceFile source)
    {
        if (GltfReader.LeftOut(source.Bytes) is [_, ..] features)
        {
            source.Notes.Add($"the game leaves out its {string.Join(", ", features)}, as docs/content.md tells");
        }

        return source.Bytes;
    }
}
