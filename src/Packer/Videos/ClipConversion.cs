namespace Kiv.Packer;

/// <summary>The game shows a clip frame by frame as JPEG pictures, so any other clip needs converting first.</summary>
internal static class ClipConversion
{
    public const string Command = "ffmpeg -i IN -c:v mjpeg -q:v 4 -an OUT.avi";

    private static readonly string[] s_otherEndings =
        [".mp4", ".m4v", ".mov", ".mkv", ".webm", ".wmv", ".mpg", ".mpeg", ".ogv", ".flv", ".3gp"];

    /// <summary>Shorter and smaller, from a clip that is too large as it is.</summary>
    public const string SmallerCommand = "ffmpeg -i IN -t 60 -vf scale=480:-2 -c:v mjpeg -q:v 6 -an OUT.avi";

    public static string Advice => $"convert it with {Command}";

    public static bool IsOtherClip(string path) => s_otherEndings.Any(ending => path.EndsWith(ending, StringComparison.OrdinalIgnoreCase));
}
