/*
 * Checks how cameras map between world, screen and clip space, how they adapt to the shape of the
 * screen, and which one counts as the main camera. The conversions are compared with values worked
 * out by hand and with each other, so that drawing and picking cannot drift apart. The last test
 * uses CameraSeeker to look for the main camera from within a starting scene.
 */
namespace Kiv.Engine.Tests;

public class CameraTests : EngineTest
{
    [Fact]
    public void Screen_points_run_from_the_bottom_left_and_the_field_of_view_is_vertical()
    {
        Screen.Resize(400, 800);
        Camera camera = new SceneObject("Camera").Add<Camera>(made => made.FieldOfView = 90);
        // At 90 degrees half the height equals the depth, so y = 5 at depth 5 is the top edge.
        // Half the width is half of that on this screen, so x = -2 at depth 4 is the left edge.
        AssertNear(new Vector3(200, 800, 5), camera.WorldToScreen(new Vector3(0, 5, 5)));
        AssertNear(new Vector3(0, 400, 4), camera.WorldToScreen(new Vector3(-2, 0, 4)));
        Assert.Equal(-3, camera.WorldToScreen(new Vector3(1, 1, -3)).Z);

        (camera.Orthographic, camera.OrthographicSize, camera.Target) = (true, 2, new RenderTexture(100, 100));
        // A size of 2 shows 4 units on the target's 100 pixels, 25 to the unit: 50 + 2 * 25 = 100
        // and 50 - 25 = 25. The target's size counts here, not the screen's.
        AssertNear(new Vector3(100, 25, 7), camera.WorldToScreen(new Vector3(2, -1, 7)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void What_is_drawn_what_is_converted_and_what_a_ray_hits_all_agree(bool orthographic, bool keepsWidth)
    {
        Screen.Resize(450, 975);
        Camera camera = new SceneObject("Camera").Add<Camera>(made => (made.Orthographic, made.KeepsWidth) = (orthographic, keepsWidth));
        (camera.Transform.Position, camera.Transform.EulerAngles) = (new Vector3(3, 4, -5), new Vector3(35, -20, 10));
        // A scaled camera would expose a conversion that takes the scale in while another leaves
        // it out.
        camera.Transform.LocalScale = new Vector3(3);
        var screen = new Vector3(60, 700, 8);
        Vector3 world = camera.ScreenToWorld(screen);

        AssertNear(screen, camera.WorldToScreen(world), 0.01f);
        Vector4 clip = Vector4.Transform(world, camera.View * camera.Projection);
        // Clip coordinates run from -1 to 1 after the division by W, so adding one and halving
        // gives the share of the screen.
        AssertNear(screen.AsVector2(), ((clip.AsVector2() / clip.W) + Vector2.One) / 2 * Screen.Size, 0.01f);
        Assert.InRange(clip.Z / clip.W, -1, 1);
        Ray ray = camera.ScreenRay(screen.AsVector2());
        AssertNear(world, ray.PointAt(Vector3.Distance(ray.Origin, world)));
    }

    [Fact]
    public void A_camera_that_keeps_its_width_loses_nothing_at_the_sides_of_a_narrow_screen()
    {
        Camera camera = new SceneObject("Camera").Add<Camera>(made => made.KeepsWidth = true);
        Vector2 reference = camera.HalfSizeAt(10);
        // This screen has a ratio of width to height of about 0.46, and the width must hold; the
        // next has 0.75, and the height must hold instead.
        Screen.Resize(450, 975);
        Assert.Equal(reference.X, camera.HalfSizeAt(10).X, 0.001f);
        Screen.Resize(768, 1024);
        Assert.Equal(reference.Y, camera.HalfSizeAt(10).Y, 0.001f);
    }

    [Fact]
    public void The_main_camera_is_known_while_its_scene_is_still_starting_and_not_once_it_is_disabled()
    {
        Assert.Null(Camera.Main);
        OpenScene("""
            { "objects": [
              { "name": "Early", "components": { "CameraSeeker": {} } },
              { "name": "Other", "components": { "Camera": {} } },
              { "name": "Main", "tag": "MainCamera", "components": { "Camera": {} } } ] }
            """);
        Assert.Equal("Main", SceneObject.Find("Early")!.Get<CameraSeeker>()!.Found?.Name);
        Camera.Main!.Enabled = false;
        // The camera named Other is still enabled but has no tag, and it must not step in.
        Assert.Null(Camera.Main);
    }

    private sealed class CameraSeeker : SceneComponent
    {
        public Camera? Found { get; private set; }

        /// <summary>
        /// Looks during creation, since a later look could not show that the camera is known so
        /// early.
        /// </summary>
        protected override void OnCreate() => Found = Camera.Main;
    }
}
