using System.Buffers;
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>A texture on the GL side. Its alpha is premultiplied, so that filtering leaves no dark fringe round what is see-through.</summary>
internal sealed class GlTexture(GlContext context) : IDisposable
{
    private const TextureTarget Target = TextureTarget.Texture2D;
    private const PixelFormat Layout = PixelFormat.Rgba;

    private readonly GL m_gl = context.Api;
    private readonly uint m_name = context.Create(GlObjectKind.Texture);
    private (int Width, int Height) m_size;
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
            UploadWhole(texture, sampling.Mipmapped);
        }
        else if (!changed.IsEmpty)
        {
            UploadPart(texture, changed);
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

    private static uint[] RentPremultiplied(Texture texture, PixelRegion region)
    {
        ReadOnlySpan<uint> source = MemoryMarshal.Cast<byte, uint>(texture.Pixels);
        uint[] pixels = ArrayPool<uint>.Shared.Rent(region.Width * region.Height);
        if (source.IsEmpty)
        {
            Array.Clear(pixels);
            return pixels;
        }

        for (int row = 0; row < region.Height; row++)
        {
            int start = ((region.Y + row) * texture.Width) + region.X;
            PackedPixels.Premultiply(source.Slice(start, region.Width), pixels.AsSpan(row * region.Width));
        }

        return pixels;
    }

    // The smaller copies are made here because a software renderer spends a third of the launch on making them itself.
    private void UploadWhole(Texture texture, bool mipmapped)
    {
        (int width, int height) = m_size = (texture.Width, texture.Height);
        uint[] pixels = RentPremultiplied(texture, new PixelRegion(0, 0, width, height));
        for (int level = 0; ; level++)
        {
            m_gl.TexImage2D<uint>(Target, level, InternalFormat.Rgba8, (uint)width, (uint)height, 0, Layout, PixelType.UnsignedByte, pixels);
            if (!mipmapped || width * height == 1)
            {
                break;
            }

            (width, height) = PackedPixels.Halve(pixels, width, height);
        }

        ArrayPool<uint>.Shared.Return(pixels);
    }

    private void UploadPart(Texture texture, PixelRegion part)
    {
        uint[] pixels = RentPremultiplied(texture, part);
        m_gl.TexSubImage2D<uint>(Target, 0, part.X, part.Y, (uint)part.Width, (uint)part.Height, Layout, PixelType.UnsignedByte, pixels);
        ArrayPool<uint>.Shared.Return(pixels);
    }
}
