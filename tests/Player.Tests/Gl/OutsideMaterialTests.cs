/*
 * Reads a built lantern model through the glTF reader, draws its only part and compares the
 * brightness of two points in one screenshot: the window has to glow and the front beside it has
 * not.
 */
using static Kiv.Player.Tests.Screenshot;

namespace Kiv.Player.Tests;

/// <summary>Materials from artists' files, drawn as their tools show them.</summary>
public class OutsideMaterialTests : WindowTest
{
    [WindowFact]
    public void An_emission_picture_decides_where_a_white_emission_colour_glows()
    {
        const float Scale = 10;
        Shapes.MainCamera(new Vector3(0, 0.7f, -5), new Vector3(0, 0.7f, 0));
        var (mesh, material) = Assert.Single(GltfReader.Read("lantern", LanternModel.Build()).Parts);
        Shapes.Show(mesh, material, default, new Vector3(Scale));

        Screenshot shot = Shot("lantern-glow");
        // The points take the same scale as the shown mesh, or they would miss it.
        Color window = shot.At(GltfSpace.Flip(LanternModel.Window) * Scale), plain = shot.At(GltfSpace.Flip(LanternModel.Plain) * Scale);
        Assert.True(Brightness(window) > 0.9f, $"The window shows {window}.");
        Assert.True(Brightness(plain) < 0.6f, $"The front beside it glows: {plain}.");
    }
}
