/*
 * Supplies the gallery scene with assets made in memory, so that it needs no picture files. Load
 * picks a drawing method by the asset's path, and Paint gives that method a canvas and turns the
 * result into a texture.
 */
using Kiv.Packer;
using SkiaSharp;

namespace Kiv.Player.Tests;

/// <summary>The font and the pictures of the widget gallery, drawn when they are first asked for.</summary>
internal sealed class GalleryArt : IAssetSource
{
    private readonly Dictionary<string, EngineObject> m_made = [];

    /// <summary>
    /// The switch runs only for a path not yet made, so repeated requests get the same object. An
    /// unknown path throws before anything is stored, and the requested type is not looked at.
    /// </summary>
    public EngineObject? Load(string path, Type type) => m_made[path] = m_made.GetValueOrDefault(path) ?? path switch
    {
        "font" => UiTest.NewFont(),
        "rounded" => new Sprite(Paint(128, 128, DrawRounded)) { Border = new Vector4(60), PixelsPerUnit = 200 },
        "coin" => new Sprite(Paint(128, 128, DrawCoin)),
        "digits" => Paint(128, 1280, DrawDigits),
        _ => throw new ArgumentException($"The gallery has no asset {path}."),
    };

    private static Texture Paint(int width, int height, Action<SKCanvas, SKPaint> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var paint = new SKPaint { IsAntialias = true };
        draw(surface.Canvas, paint);
        using SKImage image = surface.Snapshot();
        using SKData file = image.Encode();
        // The drawing is encoded and decoded again, so the texture comes from the bytes of an
        // image file rather than from the surface.
        return Texture.Decode(file.AsSpan());
    }

    private static void DrawRounded(SKCanvas canvas, SKPaint paint)
    {
        paint.Color = new SKColor(200, 200, 200);
        canvas.DrawRoundRect(2, 2, 124, 124, 48, 48, paint);
        paint.Color = SKColors.White;
        // White covers all but the lowest 10 pixels of the grey shape, which leaves a darker rim.
        // The corners end 50 pixels in, within the sprite's border of 60.
        canvas.DrawRoundRect(2, 2, 124, 114, 48, 48, paint);
    }

    private static void DrawCoin(SKCanvas canvas, SKPaint paint)
    {
        paint.Color = new SKColor(230, 150, 20);
        canvas.DrawCircle(64, 64, 60, paint);
        paint.Color = new SKColor(255, 210, 60);
        canvas.DrawCircle(64, 64, 46, paint);
    }

    // From the top: 2, 3 ... 9, 0, 1. The reel's window shows the lowest picture.
    private static void DrawDigits(SKCanvas canvas, SKPaint paint)
    {
        using SKTypeface typeface = SKTypeface.FromData(SKData.CreateCopy(InterFaces.Find("Inter-Bold")));
        using var font = new SKFont(typeface, 100);
        canvas.Clear(SKColors.White);
        paint.Color = new SKColor(232, 56, 40);
        for (int picture = 0; picture < 10; picture++)
        {
            // Each picture is 128 pixels high with its baseline 100 below its top. Picture 8 shows
            // (8 + 2) % 10 = 0, at height 1124.
            canvas.DrawText($"{(picture + 2) % 10}", 64, (picture * 128) + 100, SKTextAlign.Center, font, paint);
        }
    }
}
