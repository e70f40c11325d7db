namespace Kiv.Engine;

/// <summary>A texture that a camera draws into. What is drawn stays with the renderer and cannot be read back.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, int depthBits = 16, int samples = 1)
        : base(width, height, allocatePixels: false)
    {
        DepthBits = depthBits;
        Samples = samples;
        Repeats = false;
    }

    /// <summary>The least precision of its depth buffer.</summary>
    public int DepthBits { get; }

    /// <summary>Samples for each pixel; 1 is no anti-aliasing.</summary>
    public int Samples { get; }
}
