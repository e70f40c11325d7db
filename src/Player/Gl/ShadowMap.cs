using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>
/// The casters as the key light sees them, blurred in advance so that a soft shadow costs a surface one texture read.
/// Only the part of the map that a changed caster covered, or now covers, is drawn again, together with the reach of the
/// blur round it; what keeps still costs nothing. All of it is drawn again when the light or the box changes. The ledger
/// decides what is drawn where; this draws it.
/// </summary>
internal sealed class ShadowMap
{
    /// <summary>Modest on purpose: the blur is seven texels wide, so this also sets how soft shadows are.</summary>
    public const int Size = 448;

    /// <summary>The texture unit that holds the finished map.</summary>
    public const int Unit = 1;

    private const int HaloSize = 80;
    private const int Rim = 4;

    // How far each stage of the blur reads round a texel, with a texel to spare for filtered reads that fall between two.
    private const int AcrossReach = 4, DownReach = 4, HaloReach = 4, HaloReadReach = 6;

    private readonly GlContext m_context;
    private readonly GL m_gl;
    private readonly GlCopies<Mesh, GlGeometry> m_meshes;
    private readonly GlTarget m_finished, m_depth, m_stillDepth, m_halfBlurred, m_halo;
    private readonly GlProgram m_drawDepth, m_blurAcross, m_blurHalo, m_blurDown, m_haloUp;
    private readonly uint m_noVertices;

    private readonly ShadowLedger m_ledger = new(Size, Rim);

    public ShadowMap(GlContext context, GlCopies<Mesh, GlGeometry> meshes)
    {
        (m_context, m_gl, m_meshes) = (context, context.Api, meshes);
        m_noVertices = context.Create(GlObjectKind.VertexArray);
        m_finished = new GlTarget(context, Unit, Size, InternalFormat.Rgba32f);
        m_depth = new GlTarget(context, Unit + 1, Size, InternalFormat.DepthComponent32f);
        m_halfBlurred = new GlTarget(context, Unit + 2, Size, InternalFormat.Rgba32f);
        m_halo = new GlTarget(context, Unit + 3, HaloSize, InternalFormat.R32f);
        m_stillDepth = new GlTarget(context, Unit + 4, Size, InternalFormat.DepthComponent32f);
        m_drawDepth = new GlProgram(m_gl, "depth.vert", "depth.frag");
        m_blurAcross = new GlProgram(m_gl, "cover.vert", "shadow-across.frag").Reading("source", m_depth.Unit);
        m_blurHalo = new GlProgram(m_gl, "cover.vert", "shadow-halo.frag").Reading("source", m_halfBlurred.Unit);
        m_blurDown = new GlProgram(m_gl, "cover.vert", "shadow-down.frag").Reading("source", m_halfBlurred.Unit).Reading("halo", m_halo.Unit);
        m_haloUp = new GlProgram(m_gl, "cover.vert", "shadow-halo-up.frag").Reading("halo", m_halo.Unit);
    }

    /// <summary>How much of the map the last pass that has shadows drew again.</summary>
    public ShadowRedraw Redrawn => m_ledger.Redraw;

    /// <summary>Brings the map up to date for a pass, and leaves another framebuffer bound if it had to draw.</summary>
    public ShadowView? Prepare(DrawList list, DrawPass pass)
    {
        if (ShadowView.Fit(list, pass, Size, m_ledger.View) is not { } view)
        {
            return null;
        }

        m_ledger.Begin(view);
        ReadOnlySpan<DrawItem> items = list.Items;
        for (int index = 0; index < items.Length; index++)
        {
            ref readonly DrawItem item = ref items[index];
            if (item.CastsShadow && pass.Includes(item))
            {
                // The GL copy stands for the mesh, which must stay free to be collected.
                var look = new CasterLook(m_meshes.Of(item.Mesh!), item.Mesh!.Revision, item.ToWorld, item.Style.Material!.DoubleSided);
                m_ledger.Add(index, look, AreaOf(item, view));
            }
        }

        if (m_ledger.Finish() != ShadowRedraw.None)
        {
            DrawStillCasters(items, view);
            DrawMovingCasters(items, view);
            Blur(m_ledger.Changed);
        }

        return view;
    }

    /// <summary>A caster wholly outside the box would be clipped away, after the cost of its vertices, so it covers nothing.</summary>
    private static MapArea AreaOf(in DrawItem item, ShadowView view)
    {
        Bounds bounds = item.Mesh!.Bounds.Transformed(item.ToWorld * view.ToClip);
        bool isInBox = Vector3.LessThanOrEqualAll(bounds.Min, Vector3.One) && Vector3.GreaterThanOrEqualAll(bounds.Max, -Vector3.One);
        return isInBox && !item.IsShrunkToPoint ? MapArea.Covering(bounds, Size) : MapArea.None;
    }

    private void DrawStillCasters(ReadOnlySpan<DrawItem> items, ShadowView view)
    {
        BeginDepth(m_stillDepth);
        if (!m_ledger.StillCleared.IsEmpty)
        {
            Scissor(m_ledger.StillCleared);
            m_gl.Clear(ClearBufferMask.DepthBufferBit);
        }

        foreach ((int item, MapArea area) in m_ledger.StillDrawn)
        {
            Scissor(area);
            DrawDepth(items[item], view);
        }

        m_gl.Disable(EnableCap.ScissorTest);
    }

    private void DrawMovingCasters(ReadOnlySpan<DrawItem> items, ShadowView view)
    {
        m_stillDepth.CopyDepthTo(m_depth, m_ledger.Copied);
        BeginDepth(m_depth);
        Scissor(m_ledger.Changed);
        foreach (int item in m_ledger.MovingDrawn)
        {
            DrawDepth(items[item], view);
        }

        m_gl.Disable(EnableCap.ScissorTest);
    }

    private void BeginDepth(GlTarget target)
    {
        target.Bind();
        m_gl.DepthMask(true);
        m_gl.Enable(EnableCap.ScissorTest);
        m_gl.Enable(EnableCap.DepthTest);
        m_gl.Disable(EnableCap.Blend);
        m_drawDepth.Use();
    }

    private void DrawDepth(in DrawItem item, ShadowView view)
    {
        SurfacePainter.SetFaces(m_gl, item);
        m_drawDepth.Set("toClip", item.ToWorld * view.ToClip);
        m_meshes.Of(item.Mesh!).Draw(item.Mesh!);
    }

    // Each stage redraws what its reads of the stage before can have changed.
    private void Blur(MapArea depthChanged)
    {
        MapArea across = depthChanged.Grown(AcrossReach, 0).Within(MapArea.Whole(Size));
        MapArea halo = across.Scaled(Size, HaloSize).Grown(HaloReach, HaloReach).Within(MapArea.Whole(HaloSize));
        MapArea down = across.Grown(1, DownReach).Within(MapArea.Whole(Size));
        MapArea haloUp = halo.Scaled(HaloSize, Size).Grown(HaloReadReach, HaloReadReach).Within(MapArea.Whole(Size));

        m_gl.Disable(EnableCap.DepthTest);
        m_gl.Disable(EnableCap.CullFace);
        m_gl.Enable(EnableCap.ScissorTest);
        m_gl.BindVertexArray(m_noVertices);
        Cover(m_halfBlurred, m_blurAcross, across);
        Cover(m_halo, m_blurHalo, halo);

        // The halo reaches several times as far as the rest of the blur, so round the rest it is brought up on its own, at a
        // fraction of the cost. Both read it alike, so the two parts meet without a seam.
        if (down != haloUp)
        {
            m_gl.ColorMask(false, false, false, true);
            Cover(m_finished, m_haloUp, haloUp);
            m_gl.ColorMask(true, true, true, true);
        }

        Cover(m_finished, m_blurDown, down);
        m_gl.Disable(EnableCap.ScissorTest);
    }

    private void Cover(GlTarget target, GlProgram program, MapArea area)
    {
        target.Bind();
        Scissor(area);
        program.Use();
        m_gl.DrawArrays(PrimitiveType.Triangles, 0, 3);
        m_context.DrawCalls++;
    }

    private void Scissor(MapArea area) => m_gl.Scissor(area.MinX, area.MinY, (uint)area.Width, (uint)area.Height);
}
