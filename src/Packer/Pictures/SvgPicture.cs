/*
 * Parses SVG text twice: into an XML tree, which serves the checks and attribute lookups, and into
 * a Skia picture, which is what gets drawn. The constructor refuses unsuitable content before the
 * second parse, so an instance always has a picture with an area. ToPng can then be called with
 * any scale that keeps the result within the texture limit.
 */
using System.Xml;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Kiv.Packer;

/// <summary>A parsed SVG file, ready to be drawn at any size.</summary>
internal sealed class SvgPicture : IDisposable
{
    // Importers run side by side, and the SVG parser does not promise to be thread-safe.
    private static readonly Lock s_parserLock = new();

    private readonly SKSvg m_svg = new();
    private readonly XElement m_root;

    public SvgPicture(string text)
    {
        try
        {
            // Without the line info, Refuse could not tell where an unwanted element stands.
            m_root = XElement.Parse(text, LoadOptions.SetLineInfo);
        }
        catch (XmlException exception)
        {
            throw new ImportException($"line {exception.LineNumber}", exception.Message);
        }

        // Either a viewBox or both width and height will do; a width alone is refused.
        if (m_root.Name.LocalName != "svg" || (Attribute("viewBox") is null && (Attribute("width") is null || Attribute("height") is null)))
        {
            throw NoPicture;
        }

        Refuse(element => element.Name.LocalName == "text", "<text> depends on the fonts of this machine; turn it into paths");
        Refuse(LinksToAnotherFile, "a linked file would be left out of the picture; embed it");

        lock (s_parserLock)
        {
            Picture = m_svg.FromSvg(text) is { CullRect.IsEmpty: false } picture
                ? picture
                : throw NoPicture;
        }
    }

    public SKPicture Picture { get; }

    public Vector2 Size => new(Picture.CullRect.Width, Picture.CullRect.Height);

    private static ImportException NoPicture => new("svg", "expected an <svg> element with a width and a height");

    public string? Attribute(string name) => m_root.Attribute(name)?.Value;

    /// <param name="scale">Pixels to an SVG unit.</param>
    public byte[] ToPng(float scale)
    {
        // Rounding up keeps a fractional edge: 10.3 units at scale 2 are 20.6 pixels and give 21.
        var (width, height) = ((int)MathF.Ceiling(Size.X * scale), (int)MathF.Ceiling(Size.Y * scale));
        if (Math.Max(width, height) > Texture.LargestSide)
        {
            throw new ImportException("svg", $"{width} x {height} pixels is more than {Texture.LargestSide} a side");
        }

        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        surface.Canvas.Clear(SKColors.Transparent);
        // The factor comes from the rounded size, so that the drawing fills the last pixel too: 21
        // / 10.3 is about 2.04, not 2. The two axes may therefore differ slightly.
        surface.Canvas.Scale(width / Size.X, height / Size.Y);
        surface.Canvas.DrawPicture(Picture);
        using SKImage image = surface.Snapshot();
        using SKData png = image.Encode(SKEncodedImageFormat.Png, 100);
        return png.ToArray();
    }

    public void Dispose() => m_svg.Dispose();

    /// <summary>
    /// A link starting with "#" points into the same document and "data:" carries its content
    /// along, so both pass. Comparing local names also catches xlink:href.
    /// </summary>
    private static bool LinksToAnotherFile(XElement element) => element.Name.LocalName is "image" or "use" or "feImage"
        && element.Attributes().Any(link =>
            link.Name.LocalName == "href" && !link.Value.StartsWith('#') && !link.Value.StartsWith("data:", StringComparison.Ordinal));

    private void Refuse(Func<XElement, bool> isUnwanted, string reason)
    {
        // Reports the first match in document order; with no match the null fails the pattern and
        // nothing is thrown.
        if (m_root.Descendants().FirstOrDefault(isUnwanted) is IXmlLineInfo found)
        {
            throw new ImportException($"line {found.LineNumber}", reason);
        }
    }
}
