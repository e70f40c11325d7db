using System.Globalization;

namespace Kiv.Packer;

/// <summary>
/// What a picture costs the level that shows it. The game keeps its decoded pixels, and graphics memory holds them again with
/// their smaller copies, a third more; a picture larger than the docs advise is told with that cost, which nothing else shows.
/// </summary>
internal static class PictureCost
{
    public const int AdvisedSide = 2048;

    /// <summary>A note on a picture of this size, or null when it is within the advice.</summary>
    public static string? NoteOn(string picture, int width, int height)
    {
        if (Math.Max(width, height) <= AdvisedSide)
        {
            return null;
        }

        long pixels = (long)width * height * 4;
        return $"{picture} is {width} x {height} pixels, which take {Megabytes(pixels)} MB as decoded pixels and {Megabytes(pixels * 4 / 3)} MB "
            + $"of graphics memory with its smaller copies while its level is open; docs/content.md advises at most {AdvisedSide} pixels a side";
    }

    private static string Megabytes(long bytes) => (bytes / (1024 * 1024)).ToString(CultureInfo.InvariantCulture);
}
