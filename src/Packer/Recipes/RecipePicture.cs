namespace Kiv.Packer;

/// <summary>Reads a picture that a recipe builds into its result.</summary>
internal static class RecipePicture
{
    /// <summary>A PNG or JPEG file as it is, or an SVG drawn at one pixel to the unit.</summary>
    public static byte[] Read(SourceFile file)
    {
        if (!file.Path.EndsWith(".svg", StringComparison.Ordinal))
        {
            return SkiaSharp.SKBitmap.DecodeBounds(file.Bytes).IsEmpty
                ? throw new ImportException(file.Path, "expected an SVG, PNG or JPEG picture")
                : file.Bytes;
        }

        try
        {
            using var svg = new SvgPicture(file.Text);
            return svg.ToPng(1);
        }
        catch (ImportException mistake)
        {
            // Its line numbers are the picture's, not the recipe's.
            throw new ImportException(file.Path, mistake.Message);
        }
    }
}
