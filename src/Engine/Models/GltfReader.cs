using Gltf = SharpGLTF.Schema2;

namespace Kiv.Engine;

/// <summary>Reads a binary glTF file as one rigid model: every mesh of its scene is fixed where it stands, and merged by material.</summary>
public static class GltfReader
{
    /// <exception cref="InvalidDataException">The file is damaged, refers to other files, or shows nothing.</exception>
    public static Model Read(string name, byte[] file)
    {
        try
        {
            // Artists' tools often write files that bend a rule and still draw well.
            var settings = new Gltf.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix };
            return Read(name, Gltf.ModelRoot.ParseGLB(file, settings));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The parser has no one exception type for a bad file.
            throw new InvalidDataException($"{name} is not a usable .glb model: {error.Message}", error);
        }
    }

    private static Model Read(string name, Gltf.ModelRoot file)
    {
        var byMaterial =
            from node in Gltf.Node.Flatten(file.DefaultScene ?? file.LogicalScenes[0])
            from primitive in node.Mesh?.Primitives ?? []
            where primitive.GetTriangleIndices().Any()
            group (Primitive: primitive, Placing: node.WorldMatrix) by primitive.Material;
        var groups = byMaterial.ToList();
        if (groups.Count == 0)
        {
            throw new InvalidDataException("its scene holds no triangles");
        }

        var textures = new Dictionary<Gltf.Image, Texture>();
        var parts = groups.ConvertAll(group => (Mesh: Merge(name, group), Material: ReadMaterial(group.Key, textures)));
        return new Model(parts, parts.Count == 1 ? parts[0].Mesh : Merge(name, groups.SelectMany(group => group))) { Name = name };
    }

    private static Mesh Merge(string name, IEnumerable<(Gltf.MeshPrimitive Primitive, Matrix4x4 Placing)> pieces)
    {
        List<Vector3> positions = [], normals = [];
        List<Vector2> textureCoordinates = [];
        List<Color> colors = [];
        List<int> triangles = [];
        foreach (var (primitive, inFile) in pieces)
        {
            var placing = inFile * Matrix4x4.CreateScale(1, 1, -1);
            Matrix4x4.Invert(placing, out var inverse);
            var forNormals = Matrix4x4.Transpose(inverse);
            var points = primitive.GetVertexAccessor("POSITION").AsVector3Array();
            var directions = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
            var places = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
            var tints = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();

            int first = positions.Count;
            positions.AddRange(points.Select(point => Vector3.Transform(point, placing)));
            normals.AddRange(directions?.Select(normal => Vector3.Normalize(Vector3.TransformNormal(normal, forNormals))) ?? []);
            textureCoordinates.AddRange(places?.Select(GltfSpace.Flip) ?? new Vector2[points.Count]);
            colors.AddRange(tints?.Select(GltfSpace.ToColor) ?? Enumerable.Repeat(Color.White, points.Count));

            bool isMirrored = placing.GetDeterminant() < 0;
            foreach (var (a, b, c) in primitive.GetTriangleIndices())
            {
                triangles.AddRange([first + a, first + (isMirrored ? c : b), first + (isMirrored ? b : c)]);
            }
        }

        // Where any piece came without normals, the mesh works them all out.
        var mesh = new Mesh { Name = name };
        mesh.Set([.. positions], [.. triangles], normals.Count == positions.Count ? [.. normals] : [], [.. textureCoordinates], [.. colors]);
        return mesh;
    }

    private static Material ReadMaterial(Gltf.Material? source, Dictionary<Gltf.Image, Texture> textures)
    {
        if (source is null)
        {
            return new Material();
        }

        var baseColor = source.FindChannel("BaseColor");
        var surface = source.FindChannel("MetallicRoughness");
        return new Material(source.Unlit ? Shader.Unlit : Shader.Lit)
        {
            Name = source.Name ?? "",
            Color = GltfSpace.ToColor(baseColor?.Color ?? Vector4.One),
            Texture = baseColor?.Texture?.PrimaryImage is { } image ? ReadTexture(image, textures) : null,
            Gloss = 1 - (surface?.GetFactor("RoughnessFactor") ?? 1),
            Metal = surface?.GetFactor("MetallicFactor") ?? 0,
            Emission = GltfSpace.ToColor(source.FindChannel("Emissive")?.Color ?? Vector4.UnitW),
            Transparent = source.Alpha != Gltf.AlphaMode.OPAQUE,
            DoubleSided = source.DoubleSided,
        };
    }

    private static Texture ReadTexture(Gltf.Image image, Dictionary<Gltf.Image, Texture> textures) =>
        textures.TryGetValue(image, out var known) ? known : textures[image] = Texture.Decode(image.Content.Content.Span);
}
