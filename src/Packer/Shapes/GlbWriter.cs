/*
 * Turns painted faces into the bytes of a GLB file. Write groups the faces by finish; for each
 * group Weld makes a list of distinct vertices with triangle indices, Store and View copy them
 * into buffers, and AddMaterial describes the finish. Colour travels in the vertices, so pieces of
 * different colours can share a primitive. Faces must all have a paint before they come here.
 */
using System.Runtime.InteropServices;
using SharpGLTF.Memory;
using SharpGLTF.Schema2;
using Material = SharpGLTF.Schema2.Material;

namespace Kiv.Packer;

/// <summary>Writes painted faces as a binary glTF file: one mesh, with one primitive for each finish.</summary>
internal static class GlbWriter
{
    /// <summary>
    /// Its value equality decides what is welded: corners merge when position, normal, texture
    /// place and colour are all equal. A sharp edge keeps separate vertices, since its normals
    /// differ.
    /// </summary>
    private readonly record struct FileVertex(Vector3 Position, Vector3 Normal, Vector2 Uv, Vector4 Color);

    public static byte[] Write(IEnumerable<Face> faces, Func<string, byte[]> readPicture)
    {
        var file = ModelRoot.CreateModel();
        var mesh = file.CreateMesh();
        // Finish is compared by value, so equal finishes from separate paints fall into one group.
        foreach (var group in faces.GroupBy(face => face.Paint!.Finish))
        {
            var (vertices, indices) = Weld(group);
            var primitive = mesh.CreatePrimitive();
            primitive.SetVertexAccessor("POSITION", Store(file, vertices.ConvertAll(vertex => vertex.Position), AttributeFormat.Float3));
            primitive.SetVertexAccessor("NORMAL", Store(file, vertices.ConvertAll(vertex => vertex.Normal), AttributeFormat.Float3));
            primitive.SetVertexAccessor("TEXCOORD_0", Store(file, vertices.ConvertAll(vertex => vertex.Uv), AttributeFormat.Float2));
            primitive.SetVertexAccessor("COLOR_0", Store(file, vertices.ConvertAll(vertex => vertex.Color), AttributeFormat.Float4));
            var indexView = View(file, indices, BufferMode.ELEMENT_ARRAY_BUFFER);
            primitive.IndexAccessor = file.CreateAccessor();
            // Indices of 32 bits leave room for more than 65,535 vertices in a primitive.
            primitive.IndexAccessor.SetIndexData(indexView, 0, indices.Count, IndexEncodingType.UNSIGNED_INT);
            primitive.Material = AddMaterial(file, group.Key, readPicture);
        }

        // A mesh is shown through a node of a scene, so one of each is made for it.
        file.DefaultScene = file.UseScene(0);
        file.DefaultScene.CreateNode().Mesh = mesh;
        return [.. file.WriteGLB()];
    }

    private static (List<FileVertex> Vertices, List<int> Indices) Weld(IEnumerable<Face> faces)
    {
        // Keeps the order of insertion, so a vertex's number is also its place in the list
        // returned.
        var numbers = new OrderedDictionary<FileVertex, int>();
        var indices = new List<int>();
        foreach (var face in faces)
        {
            // Cuts the face into a fan from its first corner, which is right for convex faces:
            // five corners give 0-1-2, 0-2-3 and 0-3-4.
            for (int i = 2; i < face.Corners.Length; i++)
            {
                Vertex a = face.Corners[0], b = face.Corners[i - 1], c = face.Corners[i];

                // The file's z runs the other way, and a mirror image turns the other way round.
                bool swaps = Vector3.Dot(Vector3.Cross(b.Position - a.Position, c.Position - a.Position), face.Plane.Normal) > 0;
                // The order of corners means nothing in a Face, so the turn is measured against
                // the plane for each triangle. glTF takes counter-clockwise triangles as front
                // faces.
                foreach (var corner in (Vertex[])[a, swaps ? c : b, swaps ? b : c])
                {
                    // Normals are brought back to length one, as those blended by Vertex.Towards
                    // come out shorter.
                    var vertex = new FileVertex(
                        GltfSpace.Flip(corner.Position),
                        GltfSpace.Flip(Vector3.Normalize(corner.Normal)),
                        GltfSpace.Flip(corner.Uv),
                        GltfSpace.ToLinear(face.Paint!.Color));
                    // A vertex seen before keeps its first number; a new one gets the next.
                    numbers.TryAdd(vertex, numbers.Count);
                    indices.Add(numbers[vertex]);
                }
            }
        }

        return ([.. numbers.Keys], indices);
    }

    /// <summary>The values as a vertex attribute of their own, in a buffer view of their own.</summary>
    internal static Accessor Store<T>(ModelRoot file, List<T> values, AttributeFormat format)
        where T : struct
    {
        var accessor = file.CreateAccessor();
        accessor.SetVertexData(View(file, values, BufferMode.ARRAY_BUFFER), 0, values.Count, format);
        return accessor;
    }

    /// <summary>
    /// The bytes are copied out of the list, so T must be a plain value without references.
    /// </summary>
    internal static BufferView View<T>(ModelRoot file, List<T> values, BufferMode mode)
        where T : struct => file.UseBufferView(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(values)).ToArray(), target: mode);

    private static Material AddMaterial(ModelRoot file, Finish finish, Func<string, byte[]> readPicture)
    {
        var material = file.CreateMaterial();
        material.Alpha = finish.IsTransparent ? AlphaMode.BLEND : AlphaMode.OPAQUE;
        // The material is initialised before its channels are looked up, since that decides which
        // channels it has. An unlit finish ignores metal, gloss and glow.
        if (finish.IsUnlit)
        {
            material.InitializeUnlit();
        }
        else
        {
            material.InitializePBRMetallicRoughness();
            var surface = material.FindChannel("MetallicRoughness")!.Value;
            surface.SetFactor("MetallicFactor", finish.Metal);
            // glTF stores roughness, the opposite of gloss: 0.55 becomes 0.45.
            surface.SetFactor("RoughnessFactor", 1 - finish.Gloss);
            var glow = material.FindChannel("Emissive")!.Value;
            glow.Color = GltfSpace.ToLinear(new Vector4(finish.Glow, 1));
        }

        // glTF multiplies the texture by the vertex colour, so the paint's colour tints the
        // picture.
        if (finish.Texture is { } path)
        {
            material.FindChannel("BaseColor")!.Value.SetTexture(0, file.UseImage(readPicture(path)));
        }

        return material;
    }
}
