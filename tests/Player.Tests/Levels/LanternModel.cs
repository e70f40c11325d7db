using SharpGLTF.Schema2;
using SkiaSharp;

namespace Kiv.Player.Tests;

/// <summary>
/// A lantern as artists' files often come: its mesh was made lying on its front, and its node stands it up, so that the mesh's own
/// lowest y is not the lantern's bottom. It has base-colour, metal-roughness and emission pictures, and an emission colour of white:
/// only the window of the emission picture is to glow.
/// </summary>
internal static class LanternModel
{
    /// <summary>Across, up and front to back, in metres, as it stands.</summary>
    public static readonly Vector3 Size = new(0.12f, 0.2f, 0.08f);

    /// <summary>From the origin down to its bottom, and back to its back, in metres, as it stands.</summary>
    public const float Below = 0.03f, Behind = 0.04f;

    /// <summary>The middle of the glowing window, and a point of the front that does not glow, in the file's space as it stands.</summary>
    public static readonly Vector3 Window = new(0, 0.082f, Behind), Plain = new(-0.045f, 0, Behind);

    public static byte[] Build()
    {
        var file = ModelRoot.CreateModel();
        var metal = ControllerModel.Surface(file, "Metal", roughness: 1, metal: 1);
        metal.FindChannel("BaseColor")!.Value.SetTexture(0, file.UseImage(Filled(8, new SKColor(0x50, 0x50, 0x5a))));
        metal.FindChannel("MetallicRoughness")!.Value.SetTexture(0, file.UseImage(Filled(8, new SKColor(0, 0x80, 0))));
        metal.FindChannel("MetallicRoughness")!.Value.SetFactor("MetallicFactor", 0);
        var emission = metal.FindChannel("Emissive")!.Value;
        emission.SetTexture(0, file.UseImage(Window64()));
        emission.Color = Vector4.One;

        // Lying on its front: the front faces +y, and the top is towards -z. The node turns +y to +z and -z to +y.
        var body = new ControllerModel.Piece();
        body.Box(new(0, 0, Below - (Size.Y / 2)), new(Size.X, Size.Z, Size.Y), textured: true);
        ControllerModel.AddNode(file.UseScene("Lantern"), "Lantern", Matrix4x4.CreateRotationX(MathF.PI / 2), (body, metal));
        return [.. file.WriteGLB()];
    }

    private static byte[] Filled(int side, SKColor color)
    {
        using var bitmap = new SKBitmap(side, side);
        bitmap.Erase(color);
        return ControllerModel.Png(bitmap);
    }

    /// <summary>Black, but for a window in the upper middle of the front.</summary>
    private static byte[] Window64()
    {
        using var bitmap = new SKBitmap(64, 64);
        bitmap.Erase(SKColors.Black);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.DrawRect(20, 16, 24, 24, new SKPaint { Color = SKColors.White });
        }

        return ControllerModel.Png(bitmap);
    }
}
