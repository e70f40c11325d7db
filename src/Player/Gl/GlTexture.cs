using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>A texture on the GL side. Its alpha is premultiplied, so that filtering leaves no dark fringe round what is see-through.</summary>
internal sealed unsafe class GlTexture(GlContext context) : IDisposable
{
    private const TextureTarget Target = TextureTarget.Texture2D;
    private const PixelFormat Layout = PixelFormat.Rgba;

    private readonly GL m_gl = context.Api;
    private uint m_name = context.Create(GlObjectKind.Texture);
    private (int Width, int Height) m_size;

    // Set aside once for its whole chain of sizes. Such storage keeps its size, so a picture that changes size needs a new texture.
    private (int Width, int Height, int Levels)? m_fixedStorage;
    private (bool Repeats, bool Mipmapped)? m_sampling;
    private GlSurface? m_surface;

    /// <summary>Binds it to the active unit, brought up to date.</summary>
    public void Bind(Texture texture, bool tiled = false)
    {
        m_gl.BindTexture(Target, m_name);
        PixelRegion changed = texture.TakeChanges();
        (bool Repeats, bool Mipmapped) sampling = (tiled && texture.Repeats, texture.Mipmapped && texture is not RenderTexture);
        if (m_size != (texture.Width, texture.Height) || (sampling.Mipmapped && (!changed.IsEmpty || m_sampling is not { Mipmapped: true })))
        {
            m_size = (texture.Width, texture.Height);
            Upload(texture, new PixelRegion(0, 0, texture.Width, texture.Height), whole: true, sampling.Mipmapped);
        }
        else if (!changed.IsEmpty)
        {
            Upload(texture, changed, whole: false, mipmapped: false);
        }

        if (m_sampling != sampling)
        {
            m_sampling = sampling;
            SetSampling(m_gl, sampling.Repeats, sampling.Mipmapped);
        }
    }

    /// <summary>Where a camera draws so as to fill the texture.</summary>
    public GlSurface SurfaceOf(RenderTexture texture)
    {
        Bind(texture);
        m_surface ??= new GlSurface(context, m_name);
        m_surface.Fit(texture.Width, texture.Height, texture.Samples);
        return m_surface;
    }

    public void Dispose()
    {
        m_surface?.Dispose();
        context.Delete(GlObjectKind.Texture, m_name);
    }

    /// <summary>Sets how the bound texture is filtered and wrapped.</summary>
    public static void SetSampling(GL gl, bool repeats, bool mipmapped)
    {
        int wrap = (int)(repeats ? GLEnum.Repeat : GLEnum.ClampToEdge);
        gl.TexParameter(Target, TextureParameterName.TextureWrapS, wrap);
        gl.TexParameter(Target, TextureParameterName.TextureWrapT, wrap);
        gl.TexParameter(Target, TextureParameterName.TextureMagFilter, (int)GLEnum.Linear);
        gl.TexParameter(Target, TextureParameterName.TextureMinFilter, (int)(mipmapped ? GLEnum.LinearMipmapLinear : GLEnum.Linear));
    }

    // Native memory, because a pool would keep a copy of the largest picture for good and the heap would keep it for long.
    private void Upload(Texture texture, PixelRegion region, bool whole, bool mipmapped)
    {
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(texture.PeekPixels());
        (int width, int height) = (region.Width, region.Height);
        void* memory = NativeMemory.AllocZeroed((nuint)(width * height), sizeof(uint));
        var pixels = new Span<uint>(memory, width * height);
        for (int row = 0; row < height && !source.IsEmpty; row++)
        {
            PackedPixels.Premultiply(source.Slice(((region.Y + row) * texture.Width) + region.X, width), pixels[(row * width)..]);
        }

        texture.EndPeek();
        if (whole)
        {
            Allocate(width, height, mipmapped);
        }

        Send(0, region.X, region.Y, width, height, whole, memory);

        // The smaller copies are made here because a software renderer spends a third of the launch on making them itself.
        for (int level = 1; mipmapped && width * height > 1; level++)
        {
            (width, height) = PackedPixels.Halve(pixels, width, height);
            Send(level, 0, 0, width, height, whole: true, memory);
        }

        NativeMemory.Free(memory);
    }

    /// <summary>
    /// Makes room for the picture. A software renderer moves a whole texture each time that a smaller copy is added to it, which
    /// for a screen-sized picture takes longer than making the copies, so the whole chain is set aside at once where GL can.
    /// </summary>
    private void Allocate(int width, int height, bool mipmapped)
    {
        int levels = mipmapped ? 1 + BitOperations.Log2((uint)Math.Max(width, height)) : 1;
        if (m_fixedStorage is { } storage && (storage.Width, storage.Height) == (width, height) && storage.Levels >= levels)
        {
            return;
        }

        if (m_fixedStorage is not null)
        {
            context.Delete(GlObjectKind.Texture, m_name);
            (m_name, m_fixedStorage, m_sampling) = (context.Create(GlObjectKind.Texture), null, null);
            m_gl.BindTexture(Target, m_name);
        }

        if (mipmapped && context.CanFixTextureStorage)
        {
            m_gl.TexStorage2D(Target, (uint)levels, SizedInternalFormat.Rgba8, (uint)width, (uint)height);
            m_fixedStorage = (width, height, levels);
        }
    }

    private void Send(int level, int x, int y, int width, int height, bool whole, void* pixels)
    {
        if (whole && m_fixedStorage is null)
        {
            m_gl.TexImage2D(Target, level, InternalFormat.Rgba8, (uint)width, (uint)height, 0, Layout, PixelType.UnsignedByte, pixels);
        }
        else
        {
            m_gl.TexSubImage2D(Target, level, x, y, (uint)width, (uint)height, Layout, PixelType.UnsignedByte, pixels);
        }
    }
}
