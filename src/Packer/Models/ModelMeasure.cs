using System.Globalization;

namespace Kiv.Packer;

/// <summary>
/// The extent of a model from an artist's tool, as it stands in that tool with the transforms of its nodes applied: what a level
/// maker needs to place it on the mat. The file's own minimum and maximum are of each mesh before its node turns or moves it.
/// </summary>
internal static class ModelMeasure
{
    public static string Describe(string path)
    {
        Model model = GltfReader.Read(Path.GetFileName(path), File.ReadAllBytes(path));

        // The engine's z points away from the viewer, the file's towards it.
        Bounds bounds = model.Whole.Bounds;
        Vector3 min = bounds.Min with { Z = -bounds.Max.Z }, max = bounds.Max with { Z = -bounds.Min.Z };
        return string.Join('\n',
        [
            $"{Path.GetFileName(path)}, in metres as it stands in its tool, the transforms of its nodes applied:",
            $"  x, across:         from {Metres(min.X)} to {Metres(max.X)}, {Metres(max.X - min.X)} wide",
            $"  y, up:             from {Metres(min.Y)} to {Metres(max.Y)}, {Metres(max.Y - min.Y)} high; its bottom is at y {Metres(min.Y)}",
            $"  z, back to front:  from {Metres(min.Z)} to {Metres(max.Z)}, {Metres(max.Z - min.Z)} deep; its back is at z {Metres(min.Z)}",
        ]);
    }

    private static string Metres(float value) => (MathF.Abs(value) < 5e-5f ? 0 : value).ToString("0.####", CultureInfo.InvariantCulture);
}
