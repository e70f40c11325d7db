using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>The depth of the casters as the key light sees them. It is drawn again only when the light or a caster has changed.</summary>
internal sealed unsafe class ShadowMap
{
    /// <summary>Modest on purpose: the filter is five texels wide, so this also sets how soft shadows are.</summary>
    public const int Size = 640;

    private readonly GL m_gl;
    private readonly GlCopies<Mesh, GlGeometry> m_meshes;
    private readonly uint m_framebuffer;
    private readonly uint m_depth;
    private readonly GlProgram m_program;
    private int? m_drawnState;

    public ShadowMap(GlContext context, GlCopies<Mesh, GlGeometry> meshes)
    {
        (m_gl, m_meshes) = (context.Api, meshes);
        m_program = new GlProgram(m_gl, "depth.vert", "depth.frag");
        m_depth = context.Create(GlObjectKind.Texture);
        m_gl.ActiveTexture(TextureUnit.Texture0 + GlProgram.ShadowUnit);
        m_gl.BindTexture(TextureTarget.Texture2D, m_depth);
        m_gl.TexImage2D(TextureTarget.Texture2D, 0, InternalFormat.DepthComponent32f, Size, Size, 0, PixelFormat.DepthComponent, PixelType.Float, null);
        m_gl.TexParameter(TextureTarget.Texture2D, TextureParameterName.TextureCompareMode, (int)GLEnum.CompareRefToTexture);
        GlTexture.SetSampling(m_gl, repeats: false, mipmapped: false);
        m_gl.ActiveTexture(TextureUnit.Texture0 + GlProgram.PictureUnit);

        m_framebuffer = context.Create(GlObjectKind.Framebuffer);
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
        m_gl.FramebufferTexture(FramebufferTarget.Framebuffer, FramebufferAttachment.DepthAttachment, m_depth, 0);
        m_gl.DrawBuffer(DrawBufferMode.None);
        m_gl.ReadBuffer(ReadBufferMode.None);
    }

    /// <summary>Brings the map up to date for a pass, and leaves another framebuffer bound if it had to draw.</summary>
    public ShadowView? Prepare(DrawList list, DrawPass pass)
    {
        if (ShadowView.Fit(list, pass, Size) is not { } view)
        {
            return null;
        }

        int state = StateOf(list, pass, view);
        if (state != m_drawnState)
        {
            m_drawnState = state;
            Draw(list, pass, view);
        }

        return view;
    }

    private static int StateOf(DrawList list, DrawPass pass, ShadowView view)
    {
        var state = new HashCode();
        state.Add(view);
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (item.CastsShadow && pass.Includes(item))
            {
                state.Add(RuntimeHelpers.GetHashCode(item.Mesh));
                state.Add(item.Mesh!.Revision);
                state.Add(item.ToWorld);
            }
        }

        return state.ToHashCode();
    }

    private void Draw(DrawList list, DrawPass pass, ShadowView view)
    {
        m_gl.BindFramebuffer(FramebufferTarget.Framebuffer, m_framebuffer);
        m_gl.DepthMask(true);
        m_gl.Clear(ClearBufferMask.DepthBufferBit);
        m_gl.Viewport(0, 0, Size, Size);

        // The rim stays clear, so that everything beyond the map, which samples its rim, is lit.
        m_gl.Enable(EnableCap.ScissorTest);
        m_gl.Scissor(1, 1, Size - 2, Size - 2);
        m_gl.Enable(EnableCap.DepthTest);
        m_gl.Enable(EnableCap.PolygonOffsetFill);
        m_gl.PolygonOffset(1.6f, 4);
        m_program.Use();
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (item.CastsShadow && pass.Includes(item))
            {
                SurfacePainter.SetFaces(m_gl, item);
                m_program.Set("toClip", item.ToWorld * view.ToClip);
                m_meshes.Of(item.Mesh!).Draw(item.Mesh!);
            }
        }

        m_gl.Disable(EnableCap.PolygonOffsetFill);
        m_gl.Disable(EnableCap.ScissorTest);
    }
}
