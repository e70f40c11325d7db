using System.Buffers;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>A texture on the GL side. Its alpha is premultiplied, so that filtering leaves no dark fringe round what is see-through.</summary>
internal sealed unsafe class GlTexture(GlContext context) : IDisposable
{
    private const TextureTarget Target = TextureTarget.Texture2D;

    private readonly GL m_gl = context.Api;
    private readonly uint m_name = context.Create(GlObjectKind.Texture);
    private (int Width, int Height) m_size;
    private (bool Repeats, bool Mipmapped)? m_sampling;
    private GlSurface? m_surface;

    /// <summary>Binds it to the active unit, brought up to date.</summary>
    public void Bind(Texture texture)
    {
        m_gl.BindTexture(Target, m_name);
        PixelRegion changed = texture.TakeChanges();
        if (m_size != (texture.Width, texture.Height))
        {
            m_size = (texture.Width, texture.Height);
            m_gl.TexImage2D(
                Target, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
            changed = new PixelRegion(0, 0, texture.Width, texture.Height);
        }

        if (!changed.IsEmpty)
        {
            Upload(texture, changed);
        }

        (bool Repeats, bool Mipmapped) sampling = (texture.Repeats, texture.Mipmapped && texture is not RenderTexture);
        if (sampling.Mipmapped && (!changed.IsEmpty || m_sampling != sampling))
        {
            m_gl.GenerateMipmap(Target);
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

    private static void Premultiply(ReadOnlySpan<uint> source, Span<uint> target)
    {
        for (int index = 0; index < source.Length; index++)
        {
            // Red and blue are scaled side by side in one word; 256 rather than 255 as the divisor keeps it to a shift.
            uint pixel = source[index], alpha = pixel >> 24, scale = alpha + (alpha >> 7);
            uint redAndBlue = ((((pixel & 0xFF00FF) * scale) + 0x800080) >> 8) & 0xFF00FF;
            uint green = ((((pixel & 0xFF00) * scale) + 0x8000) >> 8) & 0xFF00;
            target[index] = redAndBlue | green | (alpha << 24);
        }
    }

    private void Upload(Texture texture, PixelRegion region)
    {
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(texture.Pixels);
        uint[] pixels = ArrayPool<uint>.Shared.Rent(region.Width * region.Height);
        if (source.IsEmpty)
        {
            Array.Clear(pixels);
        }

        for (int row = 0; row < region.Height && !source.IsEmpty; row++)
        {
            Premultiply(source.Slice(((region.Y + row) * texture.Width) + region.X, region.Width), pixels.AsSpan(row * region.Width));
        }

        m_gl.TexSubImage2D<uint>(
            Target, 0, region.X, region.Y, (uint)region.Width, (uint)region.Height, PixelFormat.Rgba, PixelType.UnsignedByte, pixels);
        ArrayPool<uint>.Shared.Return(pixels);
    }
}
