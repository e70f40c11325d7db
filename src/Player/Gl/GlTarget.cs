using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>A square texture that the renderer draws into for its own use. It stays bound to a texture unit of its own.</summary>
internal sealed unsafe class GlTarget
{
    private readonly GL m_gl;
    private readonly uint m_framebuffer;
    private readonly uint m_size;

    public GlTarget(GlContext context, int unit, uint size, InternalFormat format)
    {
        (m_gl, m_size, Unit) = (context.Api, size, unit);
        bool isDepth = format == InternalFormat.DepthComponent32f;
        PixelFormat layout = isDepth ? PixelFormat.DepthComponent : PixelFormat.Rgba;
        FramebufferAttachment attachment = isDepth ? FramebufferAttachment.DepthAttachment : FramebufferAttachment.ColorAttachment0;
        uint texture = context.Create(GlObjectKind.Texture);
        m_gl.ActiveTexture(TextureUnit.Texture0 + unit);
        m_gl.BindTexture(TextureTarget.Texture2D, texture);
        m_gl.TexImage2D(TextureTarget.Texture2D, 0, format, size, size, 0, layout, PixelType.Float, null);
        GlTexture.SetSampling(m_gl, repeats: false, mipmapped: false);
        m_gl.ActiveTexture(TextureUnit.Texture0);

        m_framebuffer = context.Create(GlObjectKind.Framebuffer);
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
        m_gl.FramebufferTexture(FramebufferTarget.Framebuffer, attachment, texture, 0);
        if (isDepth)
        {
            m_gl.DrawBuffer(DrawBufferMode.None);
            m_gl.ReadBuffer(ReadBufferMode.None);
        }
    }

    public int Unit { get; }

    public void Bind()
    {
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
        m_gl.Viewport(0, 0, m_size, m_size);
    }

    /// <summary>Copies the depths of an area into another depth target of the same size, and leaves that one bound.</summary>
    public void CopyDepthTo(GlTarget destination, MapArea area)
    {
        destination.Bind();
        m_gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, m_framebuffer);
        m_gl.BlitFramebuffer(
            area.MinX, area.MinY, area.MaxX, area.MaxY, area.MinX, area.MinY, area.MaxX, area.MaxY,
            ClearBufferMask.DepthBufferBit, BlitFramebufferFilter.Nearest);
    }
}
