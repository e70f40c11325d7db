/*
 * Generates binary glTF files in memory, so that tests have a realistic model without a stored
 * asset. Body and Stick collect boxes and cylinders in Piece objects, make materials with Surface,
 * and hand both to AddNode, which writes each pair of piece and material as one primitive of a
 * node's mesh. A Piece must be complete before it goes to AddNode, since its lists are written out
 * there. The pictures are drawn in code and embedded as PNG.
 */
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Kiv.Packer;
using SkiaSharp;
using GltfMaterial = SharpGLTF.Schema2.Material;
using GltfScene = SharpGLTF.Schema2.Scene;

namespace Kiv.Player.Tests;

/// <summary>
/// A game controller as an artist's tool exports it: in metres, y up, its front (the grips) towards +z, its origin in its middle.
/// Several meshes share and mix materials; the body has a 2048-pixel picture and a normal map, and the face buttons vertex colours.
/// </summary>
internal static class ControllerModel
{
    /// <summary>From the origin down to the bottom of the body, in metres.</summary>
    public const float HalfThickness = 0.015f;

    /// <summary>Across the body, in metres.</summary>
    public const float Width = 0.15f;

    public const int PictureSide = 2048;

    /// <summary>The face buttons' centres and colours, in the file's space. The first is red.</summary>
    public static readonly (Vector3 At, Vector4 Color)[] Buttons =
    [
        (new(0.045f, Top, 0.001f), new(0.9f, 0.02f, 0.02f, 1)),
        (new(0.056f, Top, -0.01f), new(0.02f, 0.6f, 0.05f, 1)),
        (new(0.034f, Top, -0.01f), new(0.02f, 0.08f, 0.9f, 1)),
        (new(0.045f, Top, -0.021f), new(0.9f, 0.7f, 0.02f, 1)),
    ];

    /// <summary>
    /// The body is centred on the origin, so its upper face lies half its thickness up; whatever
    /// sits on it starts from this height.
    /// </summary>
    private const float Top = HalfThickness;

    public static byte[] Body()
    {
        var file = ModelRoot.CreateModel();
        var shell = Surface(file, "Shell", roughness: 0.55f, metal: 0);
        // The grips share this material although they are not textured: their coordinates are all
        // (0, 0), which falls on the plain blue corner of the picture, clear of the band and the
        // dots.
        shell.FindChannel("BaseColor")!.Value.SetTexture(0, file.UseImage(Picture()));
        shell.FindChannel("Normal")!.Value.SetTexture(0, file.UseImage(NormalMap()));
        // No colour is given, so the factor stays white and the vertex colours of the face buttons
        // show unchanged.
        var buttons = Surface(file, "Buttons", roughness: 0.25f, metal: 0);
        var trim = Surface(file, "Trim", roughness: 0.35f, metal: 0.8f, color: new Vector4(0.5f, 0.52f, 0.55f, 1));
        var rubber = Surface(file, "Rubber", roughness: 0.9f, metal: 0, color: new Vector4(0.03f, 0.03f, 0.035f, 1));
        var scene = file.UseScene("Controller");

        var body = new Piece();
        body.Box(new(0, 0, 0), new(Width, 2 * HalfThickness, 0.075f), textured: true);
        Piece grips = new();
        foreach (float side in new[] { -1f, 1f })
        {
            grips.Box(new(side * 0.05f, -0.002f, 0.055f), new(0.042f, 0.026f, 0.045f), textured: false);
            // Rounds off the end of the grip. The box ends at z = 0.055 + 0.0225 = 0.0775, and the
            // cylinder, centred at 0.078, has half the box's width as its radius and the same
            // height.
            grips.Cylinder(new(side * 0.05f, -0.002f, 0.078f), 0.021f, 0.026f);
        }

        AddNode(scene, "Body", Matrix4x4.Identity, (body, shell), (grips, shell));

        var face = new Piece();
        foreach ((Vector3 at, Vector4 color) in Buttons)
        {
            // Half the height of 0.006 is added to the centre, so that the button stands on the
            // body instead of sinking into it. These points are already in the file's space, hence
            // the identity matrix below; the pad and the stick are built around their own origins
            // and moved.
            face.Cylinder(at with { Y = Top + 0.003f }, 0.0048f, 0.006f, color);
        }

        var pad = new Piece();
        pad.Box(new(0, 0.002f, 0), new(0.024f, 0.004f, 0.008f), textured: false);
        pad.Box(new(0, 0.002f, 0), new(0.008f, 0.004f, 0.024f), textured: false);
        AddNode(scene, "Face", Matrix4x4.Identity, (face, buttons));
        AddNode(scene, "Pad", Matrix4x4.CreateTranslation(-0.045f, Top, -0.01f), (pad, trim));

        var stick = new Piece();
        stick.Cylinder(new(0, 0.006f, 0), 0.006f, 0.012f);
        // The cap spans 0.011 to 0.015 in height and the shaft ends at 0.012, so they overlap by a
        // millimetre and leave no gap.
        stick.Cylinder(new(0, 0.013f, 0), 0.011f, 0.004f);
        AddNode(scene, "LeftStick", Matrix4x4.CreateTranslation(-0.025f, Top, 0.018f), (stick, rubber));
        return [.. file.WriteGLB()];
    }

    /// <summary>A thumbstick on its own, its origin at its foot, as the part that is replaced.</summary>
    public static byte[] Stick(Vector4 color)
    {
        var file = ModelRoot.CreateModel();
        var stick = new Piece();
        // The same two cylinders as the body's LeftStick. Keep the sizes equal, so that this part,
        // moved to that node's place, covers the same space.
        stick.Cylinder(new(0, 0.006f, 0), 0.006f, 0.012f);
        stick.Cylinder(new(0, 0.013f, 0), 0.011f, 0.004f);
        AddNode(file.UseScene("Stick"), "Stick", Matrix4x4.Identity, (stick, Surface(file, "Cap", 0.9f, 0, color)));
        return [.. file.WriteGLB()];
    }

    internal static GltfMaterial Surface(ModelRoot file, string name, float roughness, float metal, Vector4? color = null)
    {
        var material = file.CreateMaterial(name);
        // Must come first, as it creates the channels that are looked up below and by Body.
        material.InitializePBRMetallicRoughness();
        var surface = material.FindChannel("MetallicRoughness")!.Value;
        surface.SetFactor("MetallicFactor", metal);
        surface.SetFactor("RoughnessFactor", roughness);
        // A channel is a struct that writes through to its material. It is held in a variable
        // because C# does not allow assigning to a property of a returned struct.
        var baseColor = material.FindChannel("BaseColor")!.Value;
        baseColor.Color = color ?? Vector4.One;
        return material;
    }

    internal static void AddNode(GltfScene scene, string name, Matrix4x4 place, params (Piece Piece, GltfMaterial Material)[] parts)
    {
        var file = scene.LogicalParent;
        var mesh = file.CreateMesh(name);
        foreach ((Piece piece, GltfMaterial material) in parts)
        {
            var primitive = mesh.CreatePrimitive();
            // Each primitive gets vertex accessors of its own, so the piece's indices, which count
            // from 0, can be stored without an offset.
            primitive.SetVertexAccessor("POSITION", GlbWriter.Store(file, piece.Positions, AttributeFormat.Float3));
            primitive.SetVertexAccessor("NORMAL", GlbWriter.Store(file, piece.Normals, AttributeFormat.Float3));
            primitive.SetVertexAccessor("TEXCOORD_0", GlbWriter.Store(file, piece.TextureCoordinates, AttributeFormat.Float2));
            primitive.SetVertexAccessor("COLOR_0", GlbWriter.Store(file, piece.Colors, AttributeFormat.Float4));
            primitive.IndexAccessor = file.CreateAccessor();
            primitive.IndexAccessor.SetIndexData(
                GlbWriter.View(file, piece.Triangles, BufferMode.ELEMENT_ARRAY_BUFFER),
                0,
                piece.Triangles.Count,
                IndexEncodingType.UNSIGNED_INT);
            primitive.Material = material;
        }

        var node = scene.CreateNode(name);
        node.Mesh = mesh;
        node.LocalMatrix = place;
    }

    /// <summary>Dark blue plastic with a lighter band and a ring of dots, which the top of the body shows whole.</summary>
    private static byte[] Picture()
    {
        using var bitmap = new SKBitmap(PictureSide, PictureSide);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(new SKColor(0x27, 0x3c, 0x8c));
            using var paint = new SKPaint { IsAntialias = true, Color = new SKColor(0x3e, 0x5c, 0xc8) };
            // The band covers 0.42 to 0.58 of the picture's height. Across the body's depth of
            // 0.075 that is 6 mm to either side of the middle.
            canvas.DrawRect(0, 0.42f * PictureSide, PictureSide, 0.16f * PictureSide, paint);
            paint.Color = new SKColor(0xe8, 0xec, 0xf4);
            for (int dot = 0; dot < 12; dot++)
            {
                float angle = dot * MathF.Tau / 12;
                (float sine, float cosine) = MathF.SinCos(angle);
                // The ring is an ellipse here but a circle on the body, whose top is twice as wide
                // as deep: 0.08 * 0.15 and 0.16 * 0.075 are both 0.012 m. Drawn after the band,
                // the dots that reach into it stay visible.
                canvas.DrawCircle(PictureSide * (0.5f + 0.08f * cosine), PictureSide * (0.3f + 0.16f * sine), 18, paint);
            }
        }

        return Png(bitmap);
    }

    /// <summary>Fine ridges. The engine does not use normal maps; the file has one because exported files often do.</summary>
    private static byte[] NormalMap()
    {
        using var bitmap = new SKBitmap(64, 64);
        for (int x = 0; x < 64; x++)
        {
            // One ridge takes 8 pixels, so 8 fit across. Red swings between 68 and 188 around 128,
            // which stands for no tilt: x = 0 gives 128 and x = 2 gives 188.
            byte tilt = (byte)(128 + 60 * MathF.Sin(x * MathF.Tau / 8));
            for (int y = 0; y < 64; y++)
            {
                bitmap.SetPixel(x, y, new SKColor(tilt, 128, 240));
            }
        }

        return Png(bitmap);
    }

    internal static byte[] Png(SKBitmap bitmap)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Copies the bytes out, because the encoded data is released on return. The bitmap remains
        // the caller's to dispose.
        return data.ToArray();
    }

    /// <summary>Triangles in glTF's way: counter-clockwise seen from outside, colours in linear light.</summary>
    internal sealed class Piece
    {
        /// <summary>
        /// Entry i of this list and of the next three describes vertex i, so they must keep equal
        /// lengths. Triangles holds indices into them, three to a triangle.
        /// </summary>
        public List<Vector3> Positions { get; } = [];

        public List<Vector3> Normals { get; } = [];

        public List<Vector2> TextureCoordinates { get; } = [];

        public List<Vector4> Colors { get; } = [];

        public List<int> Triangles { get; } = [];

        /// <summary>A box. With a picture, its top shows the whole of it, the top of the picture towards -z.</summary>
        public void Box(Vector3 center, Vector3 size, bool textured)
        {
            Vector3 half = size / 2;
            Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (Vector3 normal in normals)
            {
                // Picks an axis at right angles to the normal; the cross product then gives the
                // third. For the top, u is +x and v is -z. Every face has four corners of its own,
                // 24 in all, so that the edges stay sharp.
                Vector3 u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                Vector3 v = Vector3.Cross(normal, u);
                int first = Positions.Count;
                foreach ((int alongU, int alongV) in new[] { (-1, -1), (1, -1), (1, 1), (-1, 1) })
                {
                    Vector3 corner = center + half * (normal + alongU * u + alongV * v);
                    // Runs from 0 to 1 over x and z, so the corner at the least x and z gets (0,
                    // 0), the picture's top left. Only the top face uses it.
                    var across = new Vector2((corner.X - center.X) / size.X, (corner.Z - center.Z) / size.Z) + new Vector2(0.5f);
                    Add(corner, normal, textured && normal == Vector3.UnitY ? across : default, Vector4.One);
                }

                Face(first, first + 1, first + 2, normal);
                Face(first, first + 2, first + 3, normal);
            }
        }

        /// <summary>An upright cylinder with flat ends, of one vertex colour.</summary>
        public void Cylinder(Vector3 center, float radius, float height, Vector4? color = null, int sides = 24)
        {
            Vector4 tint = color ?? Vector4.One;
            float half = height / 2;
            for (int side = 0; side < sides; side++)
            {
                Vector3 Rim(int index, float y) =>
                    center + new Vector3(radius * MathF.Cos(index * MathF.Tau / sides), y, radius * MathF.Sin(index * MathF.Tau / sides));
                Vector3 a = Rim(side, -half), b = Rim(side + 1, -half), c = Rim(side + 1, half), d = Rim(side, half);
                int first = Positions.Count;
                foreach (Vector3 corner in new[] { a, b, c, d })
                {
                    // The normal points straight away from the axis at each corner, so
                    // neighbouring sides agree where they meet and the wall is shaded as round.
                    Add(corner, Vector3.Normalize((corner - center) with { Y = 0 }), default, tint);
                }

                Vector3 outwards = Vector3.Normalize(((a + b) / 2 - center) with { Y = 0 });
                // The corners a, b, c run clockwise seen from outside, so Face swaps them. The
                // direction through the middle of the side serves only this test and is not
                // stored.
                Face(first, first + 1, first + 2, outwards);
                Face(first, first + 2, first + 3, outwards);
                foreach (float end in new[] { -1f, 1f })
                {
                    int hub = Positions.Count;
                    // Each end is a fan of one triangle per side. Its rim corners are added anew
                    // with upright normals, as sharing the wall's would round the edge.
                    Add(center + new Vector3(0, end * half, 0), end * Vector3.UnitY, default, tint);
                    Add(end < 0 ? a : d, end * Vector3.UnitY, default, tint);
                    Add(end < 0 ? b : c, end * Vector3.UnitY, default, tint);
                    Face(hub, hub + 1, hub + 2, end * Vector3.UnitY);
                }
            }
        }

        private void Add(Vector3 position, Vector3 normal, Vector2 textureCoordinate, Vector4 color)
        {
            Positions.Add(position);
            Normals.Add(normal);
            TextureCoordinates.Add(textureCoordinate);
            Colors.Add(color);
        }

        private void Face(int a, int b, int c, Vector3 outwards)
        {
            Vector3 turn = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            // The cross product points to the side from which a, b, c run counter-clockwise. If
            // that is not outwards, b and c change places, so callers may pass corners in either
            // direction, but must have added them already.
            Triangles.AddRange(Vector3.Dot(turn, outwards) >= 0 ? [a, b, c] : [a, c, b]);
        }
    }
}
