/*
 * Draws small scenes in a real window and checks the pixels of the screenshots, covering lighting,
 * shadows, blending, clipping, texture filtering and the lifetime of GL objects. A test builds its
 * scene from Shapes and canvas rectangles, takes a Shot and compares colours at world points or at
 * pixels counted from the bottom left. Interface tests open the window at 750 by 1334, where a
 * canvas unit is one pixel and the centre is at (375, 667). WordsOf gives direct access to texture
 * pixels, so changes to a texture already drawn must be followed by MarkChanged.
 */
using System.Runtime.InteropServices;
using static Kiv.Player.Tests.Screenshot;

namespace Kiv.Player.Tests;

public class GlRendererTests : WindowTest
{
    private static readonly Color s_red = new(1, 0, 0), s_green = new(0, 1, 0), s_blue = new(0, 0, 1);

    [WindowFact]
    public void Shapes_are_lit_shadowed_and_smooth_edged_and_text_is_sharp_at_either_size()
    {
        Shapes.MainCamera(new Vector3(0, 9, -6));
        var wood = new Color(0.9f, 0.75f, 0.55f);
        Shapes.Show(Shapes.Square(), new Material { Color = wood }, default, new Vector3(40), new Vector3(90, 0, 0)).CastsShadow = false;
        var centre = new Vector3(-0.8f, 1.5f, -1);
        MeshRenderer ball = Shapes.Show(Shapes.Ball(), new Material { Color = new Color(0.1f, 0.4f, 0.9f), Gloss = 0.7f }, centre);
        var steel = new Material { Color = new Color(0.8f, 0.8f, 0.85f), Gloss = 0.8f, Metal = 1 };
        Shapes.Show(Shapes.Ball(squareness: 8), steel, new(1, 0.5f, -2));
        Canvas canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>(made => made.Font = UiTest.NewFont());
        SceneObject sign = NewRectangle(canvas.Owner, new Vector2(0, 500), new Vector2(600, 160)).Add<Image>().Owner;
        NewRectangle(sign, default, new Vector2(600, 160))
            .Add<TextLabel>(made => (made.Text, made.Size, made.Color) = ("Kiv Repair", 96, Color.Black));
        // Follows the light from the ball's centre to the ground: going centre.Y / light.Y times
        // along it brings y to 0. The second point is ground that no shape shades.
        Vector3 light = Lighting.Default.KeyDirection, inShadow = centre - (light * (centre.Y / light.Y)), inTheOpen = new(-1.6f, 0, 1.8f);

        // The scene is built once and drawn at both sizes, so text and edges must adapt to the
        // window.
        foreach ((int width, int height) in new[] { (506, 900), (750, 1334) })
        {
            OpenWindow(width, height);
            Screenshot shot = Shot($"shapes-{width}x{height}");
            Assert.Equal((width, height), (shot.Width, shot.Height));
            AssertColor(wood, shot.At(inTheOpen), 0.05f);
            Assert.InRange(Brightness(shot.At(inShadow)) / Brightness(wood), 0.5f, 0.85f);
            // Compares the side of the ball turned to the light with a spot on its far side, both
            // just inside the radius of 0.5.
            Assert.True(Brightness(shot.At(centre - (light * 0.45f))) > Brightness(shot.At(centre + new Vector3(0.42f, 0, -0.2f))) + 0.08f);

            // The wood is far redder than the ball, so a red in between is a pixel that the ball's edge covers in part.
            Vector3 middle = Camera.Main!.WorldToScreen(centre);
            // The ball's radius in pixels, from projecting a point half a unit to the right of its
            // centre.
            int radius = (int)(Camera.Main.WorldToScreen(centre + new Vector3(0.5f, 0, 0)).X - middle.X);
            // Looks at the rows within three quarters of the radius above and below the centre,
            // and in each at a strip that starts 4 pixels outside the ball's left edge. Further up
            // or down the outline leaves that strip.
            int blendedRows = Enumerable.Range((int)middle.Y - (radius * 3 / 4), radius * 3 / 2)
                .Count(y => Enumerable.Range((int)middle.X - radius - 4, radius / 2).Any(x => shot[x, y].R is > 0.4f and < 0.75f));
            Assert.True(blendedRows > radius / 2, $"Only {blendedRows} rows have a smoothed edge.");

            // Sharp glyphs change from paper to ink within a pixel or so, whatever their size.
            float[] row = [.. Enumerable.Range(width / 8, width * 3 / 4).Select(x => shot[x, (int)((height / 2) + (490 * canvas.Scale))].G)];
            // An edge is a change across half brightness between neighbours, so each stroke of a
            // letter gives two.
            int edges = row.Zip(row.Skip(1)).Count(pair => pair.First < 0.5f != pair.Second < 0.5f);
            Assert.InRange(edges, 16, 40);
            // At least one grey pixel shows that the edges are smoothed. At most three for every
            // two edges shows that they are not blurred: 20 edges allow 30.
            Assert.InRange(row.Count(grey => grey is > 0.1f and < 0.9f), 1, edges * 3 / 2);
        }

        // The light is parallel and the ground flat, so moving the ball by this much moves its
        // shadow by the same, onto the point that was in the open.
        ball.Transform.Position += inTheOpen - inShadow;
        Screenshot moved = Shot("shapes-moved");
        Assert.True(Brightness(moved.At(inTheOpen)) < Brightness(moved.At(inShadow)) - 0.08f, "The shadow did not follow the ball.");
    }

    [WindowFact]
    public void A_layer_lying_on_a_surface_hides_it_until_its_alpha_is_rubbed_away()
    {
        Shapes.MainCamera(new Vector3(1, 1, -4));
        Mesh square = Shapes.Square();
        Texture rust = Filled(s_red, 32);
        // Both squares lie at exactly the same depth, so the transparent one must win over the
        // other without flicker.
        Shapes.Show(square, new Material { Texture = rust, Transparent = true }, default);
        Shapes.Show(square, new Material { Color = s_blue }, default);
        Vector3 bottomLeft = new(-0.25f, -0.25f, 0), topLeft = new(-0.25f, 0.25f, 0);
        AssertColor(s_red, Shot("layer-whole").At(bottomLeft), 0.3f);

        for (int pixel = 0; pixel < 16 * 16; pixel++)
        {
            // Clears the alpha of the lower left quarter, 16 by 16 pixels of a picture 32 wide.
            // Pixel 17 is row 1, column 1, so word 33 and byte 33 * 4 + 3 = 135.
            rust.Pixels[(((pixel / 16 * 32) + (pixel % 16)) * Texture.BytesPerPixel) + 3] = 0;
        }

        rust.MarkChanged(0, 0, 16, 16);
        Screenshot shot = Shot("layer-rubbed");
        AssertColor(s_blue, shot.At(bottomLeft), 0.3f);
        AssertColor(s_red, shot.At(topLeft), 0.3f);
    }

    [WindowFact]
    public void Only_fronts_show_even_when_mirrored_and_a_changed_mesh_is_seen_changed()
    {
        Shapes.MainCamera(new Vector3(0, 0, -10)).Background = s_blue;
        Mesh square = Shapes.Square();
        var green = new Material(Shader.Unlit) { Color = s_green };
        // A negative scale reverses the winding of the triangles, yet this square still faces the
        // camera and must show. The next one is turned away and must not, while the third shows
        // its back because it is double-sided.
        Shapes.Show(square, green, new Vector3(0, 2, 0), new Vector3(-1, 1, 1));
        Shapes.Show(square, green, default, eulerAngles: new Vector3(0, 180, 0));
        var twoSided = new Material(Shader.Unlit) { Color = s_red, DoubleSided = true };
        Shapes.Show(square, twoSided, new Vector3(0, -2, 0), eulerAngles: new Vector3(0, 180, 0));
        Screenshot shot = Shot("faces");
        Assert.Equal([s_green, s_blue, s_red], new[] { 2, 0, -2 }.Select(y => shot.At(new Vector3(0, y, 0))));

        // The corners move right by one in the mesh, but the mirrored square carries them left.
        // Green is therefore expected at x = -1 and bare background at 0.
        square.Set([.. square.Positions.ToArray().Select(corner => corner + Vector3.UnitX)], square.Triangles.ToArray());
        shot = Shot("faces-changed");
        Assert.Equal([s_green, s_blue], new[] { -1, 0 }.Select(x => shot.At(new Vector3(x, 2, 0))));
    }

    [WindowFact]
    public void The_interface_is_blended_greyed_and_clipped_and_shows_a_render_texture_upright()
    {
        OpenWindow(750, 1334);
        Camera preview = Shapes.MainCamera(new Vector3(0, 0, -3));
        (preview.Target, preview.Background) = (new RenderTexture(64, 64), Color.Clear);
        // The square stands in the upper half of the preview, so an image shown upside down would
        // have green at 350 instead of 450.
        Shapes.Show(Shapes.Square(), new Material(Shader.Unlit) { Color = s_green }, new Vector3(0, 0.6f, 0));
        // This camera draws no layers and only lays down the blue. The preview's clear background
        // must let it through.
        new SceneObject("Backdrop").Add<Camera>(made => (made.Background, made.Layers) = (s_blue, default));
        SceneObject canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>().Owner;
        NewRectangle(canvas, new Vector2(0, 400), new Vector2(200)).Add<RawImage>().Texture = preview.Target;
        NewRectangle(canvas, new Vector2(0, 100), new Vector2(100)).Add<Image>().Color = s_red with { A = 0.5f };
        NewRectangle(canvas, new Vector2(0, -100), new Vector2(100))
            .Add<Image>(made => (made.Color, made.Material) = (s_red, new Material(Shader.UiGrey)));
        SceneObject opening = NewRectangle(canvas, new Vector2(0, -400), new Vector2(100)).Add<ClipArea>().Owner;
        // The white image is 300 high but its opening only 100, so it must end 350 below the
        // centre: white at -352 and blue at -348.
        NewRectangle(opening, default, new Vector2(300)).Add<Image>();

        Screenshot shot = Shot("interface");
        foreach ((int y, Color expected) in new[]
        {
            (450, s_green), (350, s_blue), (100, new Color(0.5f, 0, 0.5f)), (-100, new Color(0.3f, 0.3f, 0.3f)),
            (-352, Color.White), (-348, s_blue),
        })
        {
            AssertColor(expected, shot[375, 667 + y], 0.01f);
        }
    }

    [WindowFact]
    public void A_picture_drawn_small_is_averaged_and_its_edges_wrap_round_only_when_it_is_tiled()
    {
        OpenWindow(750, 1334);
        // The odd width cannot be halved evenly, which makes the smaller copies harder to average.
        // Red and blue columns take turns, so any fair average is half of each.
        var stripes = new Texture(301, 75) { Mipmapped = true };
        Texture halves = Filled(s_red, 2);
        for (int pixel = 0; pixel < stripes.Width * stripes.Height; pixel++)
        {
            WordsOf(stripes)[pixel] = PlacedVertex.Pack(pixel % stripes.Width % 2 == 0 ? s_red : s_blue);
        }

        // Words 2 and 3 are the upper row, so the picture is red below and green above.
        WordsOf(halves)[2..].Fill(PlacedVertex.Pack(s_green));
        SceneObject canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>().Owner;
        NewRectangle(canvas, new Vector2(0, 400), new Vector2(20)).Add<RawImage>().Texture = stripes;
        NewRectangle(canvas, default, new Vector2(200)).Add<RawImage>().Texture = halves;
        // The rectangle starts at 1 and is 2 high, so it shows the picture twice, 101 pixels each.
        // The pixel checked at 267 + 25 lies a quarter into the second repeat and is red; without
        // wrapping it would be the green of the top edge. A copy keeps the tiled and the untiled
        // use in separate textures.
        NewRectangle(canvas, new Vector2(0, -400), new Vector2(202))
            .Add<RawImage>(made => (made.Texture, made.TextureRect) = (halves.Copy(), new(0, 1, 1, 2)));

        Screenshot shot = Shot("pictures");
        Assert.All(Enumerable.Range(366, 18), x => AssertColor(new Color(0.5f, 0, 0.5f), shot[x, 1067], 0.02f));
        // This is the top row of the untiled picture. If its edges wrapped, red from the bottom
        // would mix in here.
        AssertColor(s_green, shot[375, 667 + 99], 0.01f);
        AssertColor(s_red, shot[375, 267 + 25], 0.05f);
    }

    [WindowFact]
    public void A_picture_drawn_small_shows_each_change_and_each_new_size_in_its_smaller_copies()
    {
        OpenWindow(750, 1334);
        var picture = new Texture(64, 64) { Mipmapped = true };
        SceneObject canvas = SceneObject.NewRectangle("Canvas").Add<Canvas>().Owner;
        NewRectangle(canvas, default, new Vector2(16)).Add<RawImage>().Texture = picture;

        // The rounds cover a first upload, new pixels at the same size, a new shape with the same
        // number of pixels, and new pixels after that. At 16 units the picture is drawn from its
        // smaller copies, which must follow each time.
        foreach ((Color color, int width, int height) in new[] { (s_red, 64, 64), (s_green, 64, 64), (s_blue, 128, 32), (s_red, 128, 32) })
        {
            // Resized before the fill, because the span has to cover the pixels of the new size.
            picture.Resize(width, height);
            WordsOf(picture).Fill(PlacedVertex.Pack(color));
            picture.MarkChanged();
            AssertColor(color, Shot($"small-{width}x{height}")[375, 667], 0.02f);
        }
    }

    [WindowFact]
    public void Gl_objects_go_with_their_resources_whether_destroyed_or_forgotten()
    {
        OpenWindow(64, 64);
        // The first round also creates whatever the renderer keeps for good, so the count is taken
        // after it. Later rounds must come back to that number.
        ShowOneOfEach(destroyed: true);
        ShowFrame();
        int atFirst = Stage.GlObjectsAlive;
        ShowOneOfEach(destroyed: true);
        ShowFrame();
        Assert.Equal(atFirst, Stage.GlObjectsAlive);

        ShowOneOfEach(destroyed: false);
        ShowFrame();
        // Nothing refers to the second set any more, so the collector can find it. The frame that
        // follows gives the renderer its chance to delete the GL objects, which needs the thread
        // that holds the context.
        GC.Collect();
        ShowFrame();
        Assert.Equal(atFirst, Stage.GlObjectsAlive);
    }

    /// <summary>
    /// Compares red, green and blue; alpha is left out.
    /// </summary>
    private static void AssertColor(Color expected, Color actual, float tolerance) =>
        AssertNear(expected.ToVector().AsVector3(), actual.ToVector().AsVector3(), tolerance);

    private static SceneObject NewRectangle(SceneObject parent, Vector2 position, Vector2 size)
    {
        SceneObject made = SceneObject.NewRectangle("Part", parent.Transform);
        (made.Rectangle!.AnchoredPosition, made.Rectangle.Size) = (position, size);
        return made;
    }

    /// <summary>
    /// A view of the texture's own bytes, one word per pixel, so writing to it changes the texture.
    /// </summary>
    private static Span<uint> WordsOf(Texture texture) => MemoryMarshal.Cast<byte, uint>(texture.Pixels);

    private static Texture Filled(Color color, int side)
    {
        var texture = new Texture(side, side);
        WordsOf(texture).Fill(PlacedVertex.Pack(color));
        return texture;
    }

    /// <summary>
    /// Draws a mesh, a texture and a render target once, so that GL objects exist for them, then
    /// opens an empty scene that lets go of their users. The three are locals here, so after the
    /// return no variable of the test keeps them alive.
    /// </summary>
    private void ShowOneOfEach(bool destroyed)
    {
        int before = Stage.GlObjectsAlive;
        (Mesh mesh, Texture texture, RenderTexture target) = (Shapes.Square(), Filled(s_red, 4), new RenderTexture(16, 16));
        Shapes.MainCamera(new Vector3(0, 0, -3)).Target = target;
        Shapes.Show(mesh, new Material { Texture = texture }, default);
        ShowFrame();
        // Makes sure that something was created, as the comparison of counts would otherwise pass
        // without proving anything.
        Assert.True(Stage.GlObjectsAlive > before);

        OpenScene("""{ "objects": [] }""");
        if (destroyed)
        {
            Array.ForEach<Resource>([mesh, texture, target], resource => resource.Destroy());
        }
    }
}
