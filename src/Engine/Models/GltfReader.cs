using Gltf = SharpGLTF.Schema2;

namespace Kiv.Engine;

/// <summary>
/// Reads a binary glTF file as one rigid model: every mesh of its scene is fixed where it stands, and merged by material.
/// </summary>
public static class GltfReader
{
    private static Task? s_warmUp;

    /// <exception cref="InvalidDataException">The file is damaged, refers to other files, or shows nothing.</exception>
    public static Model Read(string name, byte[] file)
    {
        if (GlbLayout.FaultOf(file) is { } fault)
        {
            throw new InvalidDataException($"{name} is not a usable .glb model: {fault}");
        }

        try
        {
            // Artists' tools often write files that bend a rule and still draw well.
            var settings = new Gltf.ReadSettings { Validation = SharpGLTF.Validation.ValidationMode.TryFix };
            return Read(name, Gltf.ModelRoot.ParseGLB(file, settings));
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // The parser has no one exception type for a bad file, and its words run on into its makers' web address.
            // What our own reading found is told as it is.
            bool isOurs = error is InvalidDataException && error.TargetSite?.DeclaringType?.Assembly == typeof(GltfReader).Assembly;
            throw new InvalidDataException($"{name} is not a usable .glb model: {(isOurs ? error.Message : Unreadable(file, error))}", error);
        }
    }

    /// <summary>
    /// What the file holds that the game leaves out, each feature once, and the pixel size of each picture by its place in
    /// "images"; nothing for a file that cannot be read. One check and one reading of the JSON serve both.
    /// </summary>
    public static ModelSurvey Survey(byte[] file) =>
        (GlbLayout.FaultOf(file) is null
            ? GlbLayout.ReadJson(file, root => new ModelSurvey(GltfLeftOut.Find(root), GlbLayout.PictureSizes(file, root)))
            : null)
        ?? new ModelSurvey([], []);

    private static string Unreadable(byte[] file, Exception error) => GlbLayout.RequiredExtensions(file) is [_, ..] extensions
        ? $"it needs {string.Join(", ", extensions)}, which the game may not read; export it without them"
        : error is SharpGLTF.Validation.ModelException && GltfRules.Translate(error.Message) is { } broken
            ? $"it breaks a rule of glTF 2: {broken}; export it again from its modelling tool"
            : "its content breaks the rules of glTF 2; export it again from its modelling tool";

    /// <summary>A run's first read takes a tenth of a second to load the parser, so a worker does one before any is waited for.</summary>
    internal static void WarmUp(byte[] anyFile) => s_warmUp ??= Task.Run(() => Read("", anyFile));

    private static Model Read(string name, Gltf.ModelRoot file)
    {
        var byMaterial =
            from node in Gltf.Node.Flatten(file.DefaultScene ?? file.LogicalScenes[0])
            from primitive in node.Mesh?.Primitives ?? []
            let piece = new GltfPiece(primitive, node.WorldMatrix)
            where !piece.IsEmpty
            group piece by primitive.Material;
        var groups = byMaterial.ToList();
        if (groups.Count == 0)
        {
            throw new InvalidDataException("its scene holds no triangles");
        }

        var textures = new Dictionary<Gltf.Image, Texture>();
        var parts = groups.ConvertAll(group => (Mesh: GltfPiece.Merge(name, [.. group]), Material: ReadMaterial(group.Key, textures)));
        Mesh whole = parts.Count == 1 ? parts[0].Mesh : GltfPiece.Merge(name, [.. groups.SelectMany(group => group)]);
        return new Model(parts, whole) { Name = name };
    }

    private static Material ReadMaterial(Gltf.Material? source, Dictionary<Gltf.Image, Texture> textures)
    {
        if (source is null)
        {
            return new Material();
        }

        var baseColor = source.FindChannel("BaseColor");
        var surface = source.FindChannel("MetallicRoughness");
        var emission = source.FindChannel("Emissive");
        return new Material(source.Unlit ? Shader.Unlit : Shader.Lit)
        {
            Name = source.Name ?? "",
            Color = GltfSpace.ToColor(baseColor?.Color ?? Vector4.One),
            Texture = baseColor?.Texture?.PrimaryImage is { } image ? ReadTexture(image, textures) : null,
            Gloss = 1 - (surface?.GetFactor("RoughnessFactor") ?? 1),
            Metal = surface?.GetFactor("MetallicFactor") ?? 0,
            Emission = GltfSpace.ToColor(emission?.Color ?? Vector4.UnitW),
            EmissionTexture = emission?.Texture?.PrimaryImage is { } glow ? ReadTexture(glow, textures) : null,
            Transparent = source.Alpha != Gltf.AlphaMode.OPAQUE,
            DoubleSided = source.DoubleSided,
        };
    }

    private static Texture ReadTexture(Gltf.Image image, Dictionary<Gltf.Image, Texture> textures) =>
        textures.TryGetValue(image, out var known) ? known : textures[image] = Texture.Decode(image.Content.Content.Span);
}
