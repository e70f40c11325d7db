/*
 * Rubs a two-sided square with simulated taps and drags and reads from ChannelCounter how much of
 * its paint is left. The constructor sets up camera, painter and square anew, with one texture
 * filled with 200. Ratios start at one and fall to zero as the visible side is cleared, while the
 * shared texture must keep its pixels.
 */
namespace Kiv.Engine.Tests;

public class PaintingTests : EngineTest
{
    private readonly SceneObject m_rust;
    private readonly Material m_shared = new() { Texture = new Texture(128, 128) };

    // The camera shows 100 pixels to the unit, so the square covers 275 to 475 across and 567 to 767 up.
    public PaintingTests()
    {
        OpenScene("""
            { "objects": [
              { "name": "camera", "tag": "MainCamera", "position": [0, 0, -5],
                "components": { "Camera": { "orthographic": true, "orthographicSize": 6.67 },
                                "ScreenPainter": { "radius": 25, "hardness": 0.9 } } },
              { "name": "rust", "components": { "MeshRenderer": {}, "MeshCollider": {}, "Paintable": {}, "ChannelCounter": {} } } ] }
            """);
        m_shared.Texture.Pixels.Fill(200);
        m_rust = SceneObject.Find("rust")!;
        (m_rust.Get<MeshRenderer>()!.Mesh, m_rust.Get<MeshRenderer>()!.Material) = (Shapes.TwoFacedSquare(), m_shared);
    }

    [Fact]
    public void One_frame_of_dragging_clears_a_whole_band_and_separate_taps_are_not_joined()
    {
        // Both taps miss the square, one on each side. Joined by a stroke they would cut a band
        // through it, and the ratios would drop below one.
        Tap(new(100, 667));
        Tap(new(650, 667));
        Assert.Equal(Vector4.One, ChannelCounter.CombinedRatios);

        Drag(new(100, 667), new(650, 667), frames: 1);
        // A radius of 25 clears a band 50 pixels high out of the square's 200, which leaves three
        // quarters.
        Assert.Equal(0.75f, ChannelCounter.CombinedRatios.X, 0.02f);
        Assert.False(m_shared.Texture!.Pixels.ContainsAnyExcept((byte)200));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(3.75f, 1f)]
    [InlineData(0f, -1f)]
    public void Rubbing_all_that_shows_leaves_nothing_though_the_back_and_what_is_off_screen_remain(float x, float scale)
    {
        (m_rust.Transform.Position, m_rust.Transform.LocalScale) = (new(x, 0, 0), new(scale, 1, 1));
        // Strokes 30 apart with a radius of 25 overlap, and from 560 to 770 they pass both the
        // lower edge at 567 and the upper one at 767.
        for (int y = 560; y < 790; y += 30)
        {
            Drag(new(0, y), new(749, y));
        }

        Assert.True(ChannelCounter.HasCounted);
        Assert.Equal(Vector4.Zero, ChannelCounter.CombinedRatios);
        // The last pixel lies in the right half of the texture, which belongs to the side turned
        // away.
        Assert.Equal(200, m_rust.Get<MeshRenderer>()!.Material!.Texture!.Pixels[^1]);
    }

    [Fact]
    public void Rust_whose_collider_is_off_is_neither_rubbed_nor_counted()
    {
        m_rust.Get<MeshCollider>()!.Enabled = false;
        Drag(new(100, 667), new(650, 667));
        Assert.False(ChannelCounter.HasCounted);

        m_rust.Get<MeshCollider>()!.Enabled = true;
        Assert.Equal(Vector4.One, ChannelCounter.CombinedRatios);
    }
}
