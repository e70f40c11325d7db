namespace Kiv.Packer;

/// <summary>Packs the face of Inter that a file such as <c>{ "face": "Inter-SemiBold" }</c> names.</summary>
internal static class FontImporter
{
    public static byte[] ImportFace(SourceFile source) =>
        InterFaces.Find(ContentReader.Read<Choice>(source.Bytes, source.Path).face)
        ?? throw new ImportException("face", $"expected one of {string.Join(", ", InterFaces.Names)}");

    private sealed class Choice
    {
        public string face = "";
    }
}
