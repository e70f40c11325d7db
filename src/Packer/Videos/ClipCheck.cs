namespace Kiv.Packer;

/// <summary>
/// Packs a clip from another tool as it is, once every frame has been found whole. The game shows a damaged frame as whatever
/// its decoder makes of it, so such a clip would play with smears and blocks, and nothing would say so.
/// </summary>
internal static class ClipCheck
{
    /// <summary>
    /// The game reads a clip from its bundle a frame at a time, but the packer makes a bundle in memory, and a player downloads
    /// it whole, so a clip is kept to a size that both can carry: a minute at 480 x 480 is about a third of this.
    /// </summary>
    public const long LargestBytes = 1L << 30;

    /// <summary>Told before the file is read, since a clip this large could not even be read whole.</summary>
    public static void RefuseIfTooLarge(string path, long bytes)
    {
        if (path.EndsWith(AssetFormats.Video, StringComparison.OrdinalIgnoreCase) && bytes > LargestBytes)
        {
            throw new ImportException("", $"it is {bytes / 1e6:#,0} MB, and a clip can be at most {LargestBytes / 1e6:#,0} MB; "
                + $"make it shorter or smaller, say with {ClipConversion.SmallerCommand}");
        }
    }

    public static byte[] Import(SourceFile source)
    {
        // What is wrong with the file as a whole is told when it is loaded for trial.
        Video clip = Video.FromAvi(source.Path, source.Bytes);
        for (int frame = 0; clip.Damage is null && frame < clip.FrameCount; frame++)
        {
            if (JpegScan.FaultOf(clip.Frame(frame).ToArray()) is { } fault)
            {
                throw new ImportException(
                    "", $"frame {frame + 1} of {clip.FrameCount}, {frame / clip.FramesPerSecond:0.00} s in, is damaged: {fault}; {ClipConversion.Advice}");
            }
        }

        return source.Bytes;
    }
}
