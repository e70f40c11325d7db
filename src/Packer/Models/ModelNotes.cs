namespace Kiv.Packer;

/// <summary>Packs a model from an artist's tool as it is, and tells its maker what of it the game leaves out.</summary>
internal static class ModelNotes
{
    public static byte[] Import(SourceFile source)
    {
        ModelSurvey survey = GltfReader.Survey(source.Bytes);
        if (survey.LeftOut is [_, ..] features)
        {
            source.Notes.Add($"the game leaves out its {string.Join(", ", features)}, as docs/content.md tells");
        }

        foreach ((int image, int width, int height) in survey.PictureSizes)
        {
            if (PictureCost.NoteOn($"its picture images[{image}]", width, height) is { } note)
            {
                source.Notes.Add(note);
            }
        }

        return source.Bytes;
    }
}
