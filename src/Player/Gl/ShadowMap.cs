using System.Runtime.CompilerServices;
using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>
/// The casters as the key light sees them, blurred in advance so that a soft shadow costs a surface one texture read.
/// It is drawn again only when the light or a caster has changed.
/// </summary>
internal sealed class ShadowMap
{
    /// <summary>Modest on purpose: the blur is seven texels wide, so this also sets how soft shadows are.</summary>
    public const int Size = 448;

    /// <summary>The texture unit that holds the finished map.</summary>
    public const int Unit = 1;

    private const int HaloSize = 80;
    private const int Rim = 4;

    private readonly GlContext m_context;
    private readonly GL m_gl;
    private readonly GlCopies<Mesh, GlGeometry> m_meshes;
    private readonly GlTarget m_finished, m_depth, m_halfBlurred, m_halo;
    private readonly GlProgram m_drawDepth, m_blurAcross, m_blurHalo, m_blurDown;
    private readonly uint m_noVertices;
    private int? m_drawnState;

    public ShadowMap(GlContext context, GlCopies<Mesh, GlGeometry> meshes)
    {
        (m_context, m_gl, m_meshes) = (context, context.Api, meshes);
        m_noVertices = context.Create(GlObjectKind.VertexArray);
        m_finished = new GlTarget(context, Unit, Size, InternalFormat.Rgba32f);
        m_depth = new GlTarget(context, Unit + 1, Size, InternalFormat.DepthComponent32f);
        m_halfBlurred = new GlTarget(context, Unit + 2, Size, InternalFormat.Rgba32f);
        m_halo = new GlTarget(context, Unit + 3, HaloSize, InternalFormat.R32f);
        m_drawDepth = new GlProgram(m_gl, "depth.vert", "depth.frag");
        m_blurAcross = new GlProgram(m_gl, "cover.vert", "shadow-across.frag").Reading("source", m_depth.Unit);
        m_blurHalo = new GlProgram(m_gl, "cover.vert", "shadow-halo.frag").Reading("source", m_halfBlurred.Unit);
        m_blurDown = new GlProgram(m_gl, "cover.vert", "shadow-down.frag").Reading("source", m_halfBlurred.Unit).Reading("halo", m_halo.Unit);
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
            DrawCasters(list, pass, view);
            Blur();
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

    private void DrawCasters(DrawList list, DrawPass pass, ShadowView view)
    {
        m_depth.Bind();
        m_gl.DepthMask(true);
        m_gl.Clear(ClearBufferMask.DepthBufferBit);

        // The rim stays clear even when blurred, so that everything beyond the map, which samples its rim, is lit.
        m_gl.Enable(EnableCap.ScissorTest);
        m_gl.Scissor(Rim, Rim, Size - (2 * Rim), Size - (2 * Rim));
        m_gl.Enable(EnableCap.DepthTest);
        m_gl.Disable(EnableCap.Blend);
        m_drawDepth.Use();
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (!item.CastsShadow || item.IsShrunkToPoint || !pass.Includes(item))
            {
                continue;
            }

            Matrix4x4 toClip = item.ToWorld * view.ToClip;
            if (IsInBox(item.Mesh!.Bounds.Transformed(toClip)))
            {
                SurfacePainter.SetFaces(m_gl, item);
                m_drawDepth.Set("toClip", toClip);
                m_meshes.Of(item.Mesh!).Draw(item.Mesh!);
            }
        }

        m_gl.Disable(EnableCap.ScissorTest);
    }

    // A caster wholly outside the box would be clipped away, after the cost of its vertices.
    private static bool IsInBox(Bounds bounds) =>
        Vector3.LessThanOrEqualAll(bounds.Min, Vector3.One) && Vector3.GreaterThanOrEqualAll(bounds.Max, -Vector3.One);

    private void Blur()
    {
        m_gl.Disable(EnableCap.DepthTest);
        m_gl.Disable(EnableCap.CullFace);
        m_gl.BindVertexArray(m_noVertices);
        Cover(m_halfBlurred, m_blurAcross);
        Cover(m_halo, m_blurHalo);
        Cover(m_finished, m_blurDown);
    }

    private void Cover(GlTarget target, GlProgram program)
    {
        target.Bind();
        program.Use();
        m_gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        m_context.DrawCalls++;
    }
}
