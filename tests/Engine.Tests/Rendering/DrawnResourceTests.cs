/*
 * Checks the data behind what is drawn: picture files, the changed region of a texture, the facing
 * and validation of meshes, and shaders named in content. Several tests feed damaged input and
 * then confirm that the earlier state has survived it.
 */
namespace Kiv.Engine.Tests;

public class DrawnResourceTests : EngineTest
{
    [Fact]
    public void A_picture_file_keeps_its_pixels_and_a_damaged_one_changes_nothing()
    {
        // The values wrap at 256 and include nearly clear pixels: byte 7, an alpha, is 259 - 256 =
        // 3. Colours must survive even there.
        byte[] pixels = [.. Enumerable.Range(0, 16 * 8 * 4).Select(index => (byte)(index * 37))];
        byte[] file = PictureFile.EncodePng(pixels, 16, 8);
        using var asOthersReadIt = SkiaSharp.SKBitmap.Decode(file);
        // The first pixel in memory shows up at the lower left for a reader that counts rows from
        // the top, so rows are stored from the bottom.
        Assert.Equal(pixels[3], asOthersReadIt.GetPixel(0, 7).Alpha);

        Texture texture = Texture.Decode(file);
        Assert.Throws<InvalidDataException>(() => texture.ReplaceWith(file.AsSpan(0, file.Length / 2)));
        Assert.Throws<InvalidDataException>(() => texture.ReplaceWith("no picture"u8));
        Assert.Throws<InvalidDataException>(() => texture.ReplaceWith([]));
        texture.EndPeek();
        Assert.Equal(pixels, texture.Copy().Pixels.ToArray());
        Assert.Equal(pixels, texture.Pixels.ToArray());
    }

    [Fact]
    public void Changes_to_a_texture_add_up_within_its_edges_until_they_are_taken()
    {
        var texture = new Texture(16, 16);
        // Takes away whatever a new texture reports as changed, so that only the marks below
        // count.
        texture.TakeChanges();
        texture.MarkChanged(-4, 2, 6, 2);
        texture.MarkChanged(40, 40, 5, 5);
        texture.MarkChanged(5, 14, 1, 9);
        // The first mark is cut to x from 0 to 2, the second lies outside and adds nothing, and
        // the third is cut at y = 16. Together they span x from 0 to 6 and y from 2 to 16.
        Assert.Equal(new PixelRegion(0, 2, 6, 14), texture.TakeChanges());
        Assert.True(texture.TakeChanges().IsEmpty);
    }

    [Fact]
    public void A_mesh_faces_the_side_from_which_it_runs_clockwise_and_refuses_what_would_read_past_its_vertices()
    {
        Vector3[] corners = [new(0, 0, 0), new(0, 2, 0), new(1, 0, 0)];
        var mesh = new Mesh();
        mesh.Set(corners, [0, 1, 2]);
        // Refused in turn are an index past the end, a negative one, an incomplete triangle,
        // indices without vertices, and one normal for three vertices.
        Assert.Throws<ArgumentException>(() => mesh.Set(corners, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.Set(corners, [0, 1, -1]));
        Assert.Throws<ArgumentException>(() => mesh.Set(corners, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.Set([], [0, 0, 0]));
        Assert.Throws<ArgumentException>(() => mesh.Set(corners, [0, 1, 2], normals: [Vector3.UnitY]));
        // Read after the refusals, so it also shows that the first mesh is still in place.
        AssertNear(-Vector3.UnitZ, mesh.Normals[0]);
    }

    [Fact]
    public void A_material_names_its_shader_in_content()
    {
        Assert.Same(Shader.UiGrey, ContentReader.Read<Material>("""{ "shader": "UI/Default Grey" }"""u8.ToArray(), "a.material.json").Shader);
        ContentException mistake = Assert.Throws<ContentException>(
            () => ContentReader.Read<Material>("""{ "shader": "Shiny" }"""u8.ToArray(), "a.material.json"));
        Assert.Contains("Lit, Unlit", mistake.Message);
    }
}
