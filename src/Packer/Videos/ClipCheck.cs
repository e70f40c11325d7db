namespace Kiv.Packer;

/// <summary>
/// Packs a clip from another tool as it is, once every frame has been found whole. The game shows a damaged frame as whatever
/// its decoder makes of it, so such a clip would play with smears and blocks, and nothing would say so.
/// </summary>
internal static class ClipCheck
{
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
