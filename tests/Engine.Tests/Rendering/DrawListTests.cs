/*
 * Steps a frame and reads from Drawing.List what would be drawn, by which camera and in which
 * order. Show places a triangle straight ahead of the camera at the origin, under a material of
 * its own whose name NamesIn reads back. The last test also pins down how sprites are merged and
 * that a settled frame allocates no memory.
 */
namespace Kiv.Engine.Tests;

public class DrawListTests : EngineTest
{
    private readonly Mesh m_triangle = new();
    private readonly Camera m_camera;

    public DrawListTests()
    {
        m_triangle.Set([new(0, 0, 0), new(0, 1, 0), new(1, 0, 0)], [0, 1, 2]);
        m_camera = new SceneObject("Camera").Add<Camera>();
    }

    [Fact]
    public void Solid_things_go_near_to_far_then_blended_ones_by_order_and_far_to_near()
    {
        Show("glass near", 3, transparent: true);
        Show("on top", 20, transparent: true).SortingOrder = 1;
        Show("solid far", 9);
        Show("glass far", 8, transparent: true);
        Show("glass far too", 8, transparent: true);
        Show("solid near", 4).SortingOrder = 5;
        Step();
        // The solid ones go by distance alone, so the order of 5 has no effect. Among the blended
        // ones the order comes before distance, which puts the farthest last, and equal distances
        // keep the order of creation.
        Assert.Equal(["solid near", "solid far", "glass far", "glass far too", "glass near", "on top"], NamesIn(0));
    }

    [Fact]
    public void Cameras_draw_by_depth_after_those_with_a_target_and_each_only_what_it_sees()
    {
        Camera under = new SceneObject("Under").Add<Camera>(made => (made.Depth, made.Layers) = (-1, LayerSet.Of(Layers.Ui)));
        Camera preview = new SceneObject("Preview").Add<Camera>(made => (made.Depth, made.Target) = (9, new RenderTexture(8, 8)));
        m_camera.Layers = LayerSet.Of(Layers.Default);
        Show("seen", 5);
        Show("ui", 5).Owner.Layer = Layers.Ui;
        Show("behind", -5);
        Show("aside", 5).Transform.Position += new Vector3(50, 0, 0);
        Show("disabled", 5).Enabled = false;
        Show("destroyed", 5).Owner.Destroy();
        Step();

        // The preview goes first because it has a target, despite its depth of 9. The last pass
        // has no camera.
        Assert.Equal([preview, under, m_camera, null], Drawing.List.Passes.ToArray().Select(pass => pass.Camera));
        Assert.Equal(["ui"], NamesIn(1));
        Assert.Equal(["seen"], NamesIn(2));
    }

    [Fact]
    public void Sprites_of_one_texture_share_a_call_unless_something_sorts_between_them_and_a_steady_frame_allocates_nothing()
    {
        var sprite = new Sprite(new Texture(4, 4));
        for (int order = 0; order < 40; order += 2)
        {
            new SceneObject("Sprite").Add<SpriteRenderer>(made => (made.Sprite, made.SortingOrder) = (sprite, order));
        }

        Step();
        // Twenty sprites with six indices each make a single call of 120.
        Assert.Equal([120], Drawing.List.Passes[0].Items.ToArray().Select(item => item.IndexCount));

        Show("between", 5, transparent: true).SortingOrder = 9;
        Step(3);
        // The triangle's order of 9 falls after the sprites of orders 0 to 8. Five sprites make 30
        // indices before it and fifteen make 90 after it; the mesh's own item counts 0.
        Assert.Equal([30, 0, 90], Drawing.List.Passes[0].Items.ToArray().Select(item => item.IndexCount));

        // The three steps above let first-time allocations happen before the count. Nothing but
        // the steps may stand between the two readings, or its own allocations would be counted.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(10);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    private static IEnumerable<string> NamesIn(int pass) =>
        Drawing.List.Passes[pass].Items.ToArray().Select(item => item.Style.Material!.Name);

    private MeshRenderer Show(string name, float distance, bool transparent = false)
    {
        var material = new Material { Name = name, Transparent = transparent };
        MeshRenderer renderer = new SceneObject(name).Add<MeshRenderer>(made => (made.Mesh, made.Material) = (m_triangle, material));
        // Set before the next Step, which is when the list is built; callers can still move or
        // change the returned renderer until then.
        renderer.Transform.Position = new Vector3(0, 0, distance);
        return renderer;
    }
}
