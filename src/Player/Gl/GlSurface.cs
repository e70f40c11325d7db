/*
 * Drawing goes into two renderbuffers, and Resolve then copies the colour to the window or a
 * texture. Fit must come first, since it gives the buffers their storage and sets the size that
 * Bind and Resolve use. The GL objects are made once and last until Dispose; a change of size or
 * samples replaces only their storage.
 */
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>Colour and depth to draw into, multisampled if asked, and then resolved into the window or a texture.</summary>
internal sealed class GlSurface : IDisposable
{
    private readonly GlContext m_context;
    private readonly GL m_gl;
    private readonly uint m_framebuffer;
    private readonly uint m_color;
    private readonly uint m_depth;
    private readonly uint m_destination;
    private (int Width, int Height, int Samples) m_format;

    /// <param name="context">The context that owns it.</param>
    /// <param name="texture">The GL texture that it resolves into, or 0 for the window.</param>
    public GlSurface(GlContext context, uint texture)
    {
        (m_context, m_gl) = (context, context.Api);
        m_framebuffer = context.Create(GlObjectKind.Framebuffer);
        m_color = context.Create(GlObjectKind.Renderbuffer);
        m_depth = context.Create(GlObjectKind.Renderbuffer);
        if (texture != 0)
        {
            m_destination = context.Create(GlObjectKind.Framebuffer);
            m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_destination);
            // The attachment goes by name. GlTexture takes a new name only after fixed storage,
            // which needs mipmaps, and it never uses those for a RenderTexture.
            m_gl.FramebufferTexture(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, texture, 0);
        }
    }

    public void Fit(int width, int height, int samples)
    {
        if (m_format != (width, height, samples))
        {
            // Set before Attach, which reads it. While the format stays the same the old picture
            // survives, so a pass without a background can draw over it.
            m_format = (width, height, samples);
            m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
            Attach(m_color, InternalFormat.Rgba8, FramebufferAttachment.ColorAttachment0);
            Attach(m_depth, InternalFormat.DepthComponent24, FramebufferAttachment.DepthAttachment);
        }
    }

    public void Bind()
    {
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
        m_gl.Viewport(0, 0, (uint)m_format.Width, (uint)m_format.Height);
    }

    public void Resolve()
    {
        (int width, int height, _) = m_format;
        m_gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, m_framebuffer);
        m_gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, m_destination);
        // Both rectangles are the same size, as GL demands when it resolves samples. Depth is not
        // copied, and the two framebuffers stay bound, so whoever draws next must bind its own.
        m_gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
    }

    public void Dispose()
    {
        // The texture is left alone, since GlTexture owns it and deletes it after this.
        m_context.Delete(GlObjectKind.Framebuffer, m_framebuffer);
        m_context.Delete(GlObjectKind.Framebuffer, m_destination);
        m_context.Delete(GlObjectKind.Renderbuffer, m_color);
        m_context.Delete(GlObjectKind.Renderbuffer, m_depth);
    }

    private void Attach(uint renderbuffer, InternalFormat format, FramebufferAttachment attachment)
    {
        // Four samples are the most that every GL 3.3 driver offers.
        uint samples = m_format.Samples > 1 ? 4u : 0u;
        m_gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, renderbuffer);
        // Zero samples gives plain storage. Colour and depth must have equal counts, or the
        // framebuffer is incomplete.
        m_gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, samples, format, (uint)m_format.Width, (uint)m_format.Height);
        m_gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, renderbuffer);
    }
}
