/*
 * Reads the recipe, draws each frame on one reused surface and keeps it as JPEG bytes. VideoLayer
 * draws the single pictures and AviWriter joins the finished frames. All frames stay in memory
 * until then.
 */
using SkiaSharp;

namespace Kiv.Packer;

/// <summary>Draws a <c>*.video.json</c>, a stack of moving pictures, frame by frame into a Motion-JPEG AVI file.</summary>
internal static class VideoImporter
{
    public static byte[] Import(SourceFile source)
    {
        var video = Recipe.Parse(source).Allowing("size", "fps", "seconds", "quality", "background", "layers");
        video.Need("size").Numbers(2, 2);
        int width = video.Need("size").Items[0].Count(16, 2048), height = video.Need("size").Items[1].Count(16, 2048);
        int framesPerSecond = video["fps"]?.Count(1, 60) ?? 30, quality = video["quality"]?.Count(1, 100) ?? 85;
        // Rounding up gives at least one frame: 0.1 s at 1 frame a second still makes 1.
        int frameCount = (int)MathF.Ceiling(video.Need("seconds").Between(0.1f, 60) * framesPerSecond);
        var background = new SKColorF(0, 0, 0);
        if (video["background"]?.Color is { } color)
        {
            background = new SKColorF(color.X, color.Y, color.Z);
        }

        // Seeding by position makes a burst scatter alike on each run, but moving a layer in the
        // list changes its scatter.
        var layers = video.Need("layers").Items.Select((layer, index) => new VideoLayer(layer, seed: index)).ToList();
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        // Puts the origin in the middle, as VideoLayer.Draw expects.
        surface.Canvas.Translate(width / 2f, height / 2f);
        var frames = new List<byte[]>();
        for (int frame = 0; frame < frameCount; frame++)
        {
            surface.Canvas.Clear(background);
            // Later layers cover earlier ones. Time comes from the frame number, so no rounding
            // error builds up.
            layers.ForEach(layer => layer.Draw(surface.Canvas, (float)frame / framesPerSecond));
            using var picture = surface.Snapshot();
            using var jpeg = picture.Encode(SKEncodedImageFormat.Jpeg, quality);
            frames.Add(jpeg.ToArray());
        }

        layers.ForEach(layer => layer.Dispose());
        return AviWriter.Write(frames, width, height, framesPerSecond);
    }
}
