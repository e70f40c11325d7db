/*
 * Turns an SVG, or a PNG or JPEG with its optional settings file, into the bytes of a sprite. Both
 * imports take their settings as text and pass it through Scale and Border, which share Numbers,
 * so attributes and JSON obey the same rules. An SVG is drawn to a PNG at its scale, while other
 * pictures keep their own bytes. A large picture only adds a note to the source; a bad setting
 * throws an ImportException.
 */
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Kiv.Packer;

/// <summary>
/// Packs pictures with their two settings: "scale", the pixels to a UI unit, and "slice", the borders that do not stretch.
/// An SVG gives them as data-scale and data-slice on its root; "panel.png" may have a "panel.png.json" beside it.
/// </summary>
internal static class SpriteImporter
{
    private const float DefaultSvgScale = 2;

    public static bool IsSettingsFile(string path) => path.EndsWith(".png.json") || path.EndsWith(".jpg.json");

    public static byte[] ImportSvg(SourceFile source)
    {
        using var svg = new SvgPicture(source.Text);
        float scale = Scale("data-scale", svg.Attribute("data-scale")) ?? DefaultSvgScale;
        NoteCost(source, "it, drawn at its scale,", svg.Size * scale);
        // Border checks the slice in SVG units, against the undrawn size, and only then is it
        // multiplied into pixels: a slice of 8 at scale 2 becomes 16.
        return SpriteFile.Encode(svg.ToPng(scale), Border("data-slice", svg.Attribute("data-slice"), svg.Size) * scale, scale);
    }

    public static byte[] ImportPicture(SourceFile source)
    {
        SKImageInfo bounds = SKBitmap.DecodeBounds(source.Bytes);
        if (bounds.IsEmpty)
        {
            throw new ImportException("", "expected a PNG or JPEG picture");
        }

        // Without a settings file the empty object stands in, so the border is zero and the scale
        // 1.
        using var document = JsonDocument.Parse(source.ReadIfAny(source.Path + ".json")?.Text ?? "{}");
        // The raw JSON text is kept, such as "[4, 4, 4, 4]", because Numbers skips the brackets
        // and commas.
        var settings = document.RootElement.EnumerateObject().ToDictionary(member => member.Name, member => member.Value.GetRawText());
        if (settings.Keys.Except(["slice", "scale"]).FirstOrDefault() is { } unknown)
        {
            throw new ImportException(unknown, "a picture's settings are \"slice\" and \"scale\"");
        }

        NoteCost(source, "it", new Vector2(bounds.Width, bounds.Height));
        Vector4 border = Border("slice", settings.GetValueOrDefault("slice"), new Vector2(bounds.Width, bounds.Height));
        return SpriteFile.Encode(source.Bytes, border, Scale("scale", settings.GetValueOrDefault("scale")) ?? 1);
    }

    private static void NoteCost(SourceFile source, string picture, Vector2 size)
    {
        if (PictureCost.NoteOn(picture, (int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y)) is { } note)
        {
            source.Notes.Add(note);
        }
    }

    /// <summary>
    /// Null means that no number was given, which leaves the default to the caller. NaN from an
    /// unreadable word matches no range and is refused.
    /// </summary>
    private static float? Scale(string field, string? text) => Numbers(text) switch
    {
        [] => null,
        [> 0 and <= 64 and var scale] => scale,
        _ => throw new ImportException(field, "expected one number, above 0 and up to 64"),
    };

    private static Vector4 Border(string field, string? text, Vector2 size)
    {
        Vector4 border = Numbers(text) switch
        {
            [] => Vector4.Zero,
            [>= 0 and var all] => new Vector4(all),
            [>= 0, >= 0, >= 0, >= 0] sides => new Vector4(sides),
            _ => throw new ImportException(field, "expected one width, or four: left, bottom, right, top"),
        };
        // X and Z are left and right, Y and W bottom and top. Left 6 and right 5 in a picture 10
        // wide make 11 and are refused.
        return border.X + border.Z <= size.X && border.Y + border.W <= size.Y
            ? border
            : throw new ImportException(field, $"the borders overlap in a picture of {size.X} x {size.Y}");
    }

    /// <summary>
    /// An unreadable word becomes NaN instead of being dropped, so that it still counts and fails
    /// the callers' range checks.
    /// </summary>
    private static float[] Numbers(string? text) =>
    [
        .. (text ?? "").Split([' ', ',', '[', ']', '\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries)
            .Select(word => float.TryParse(word, CultureInfo.InvariantCulture, out float number) ? number : float.NaN),
    ];
}
