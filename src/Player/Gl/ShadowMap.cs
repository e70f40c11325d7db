using Silk.NET.OpenGL;

namespace Kiv.Player;

/// <summary>
/// The casters as the key light sees them, blurred in advance so that a soft shadow costs a surface one texture read.
/// Only the part of the map that a changed caster covered, or now covers, is drawn again, together with the reach of the
/// blur round it; what keeps still costs nothing. All of it is drawn again when the light or the box changes.
/// The depths of the casters that keep still are kept apart, so that a moving part is drawn over a copy of them on its own.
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

    private static readonly MapArea s_inside = new(Rim, Rim, Size - Rim, Size - Rim);

    private readonly GlContext m_context;
    private readonly GL m_gl;
    private readonly GlCopies<Mesh, GlGeometry> m_meshes;
    private readonly GlTarget m_finished, m_depth, m_stillDepth, m_halfBlurred, m_halo;
    private readonly GlProgram m_drawDepth, m_blurAcross, m_blurHalo, m_blurDown, m_haloUp;
    private readonly uint m_noVertices;

    /// <summary>The casters as the map now shows them, in the draw list's order.</summary>
    private readonly List<Caster> m_casters = [];
    private ShadowView? m_drawnView;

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

    /// <summary>Brings the map up to date for a pass, and leaves another framebuffer bound if it had to draw.</summary>
    public ShadowView? Prepare(DrawList list, DrawPass pass)
    {
        if (ShadowView.Fit(list, pass, Size, m_drawnView) is not { } view)
        {
            return null;
        }

        bool isNewView = view != m_drawnView;
        m_drawnView = view;
        (MapArea changed, MapArea unstill) = TakeChanges(list, pass, view, isNewView);
        if (!changed.IsEmpty)
        {
            DrawStillCasters(list, pass, view, unstill, isNewView);
            DrawMovingCasters(list, pass, view, changed, isNewView);

            // A new map is blurred whole, rim and all, since nothing drawn before in a target can be relied on.
            Blur(isNewView ? MapArea.Whole(Size) : changed);
        }

        return view;
    }

    /// <summary>
    /// Records the casters as they are now. Returns where the map must change to show them so, and where the still depths
    /// must be drawn again because a caster there has started to move or gone.
    /// </summary>
    private (MapArea Changed, MapArea Unstill) TakeChanges(DrawList list, DrawPass pass, ShadowView view, bool isNewView)
    {
        MapArea changed = isNewView ? s_inside : MapArea.None, unstill = changed;
        int count = 0;
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (!item.CastsShadow || !pass.Includes(item))
            {
                continue;
            }

            if (count == m_casters.Count)
            {
                m_casters.Add(Caster.Gone);
            }

            // The GL copy stands for the mesh, which must stay free to be collected.
            GlGeometry copy = m_meshes.Of(item.Mesh!);
            Caster before = m_casters[count];
            if (isNewView)
            {
                m_casters[count] = Caster.Of(item, copy, view) with { IsStill = true };
            }
            else if (!before.Shows(item, copy))
            {
                Caster now = Caster.Of(item, copy, view) with { HasMoved = true };
                m_casters[count] = now;
                changed = changed.Union(before.Area).Union(now.Area);
                unstill = before.IsStill ? unstill.Union(before.Area) : unstill;
            }
            else if (before.HasMoved)
            {
                m_casters[count] = before with { HasMoved = false };
            }

            count++;
        }

        for (int gone = count; gone < m_casters.Count; gone++)
        {
            changed = changed.Union(m_casters[gone].Area);
            unstill = m_casters[gone].IsStill ? unstill.Union(m_casters[gone].Area) : unstill;
        }

        m_casters.RemoveRange(count, m_casters.Count - count);
        return (changed.Within(s_inside), unstill.Within(s_inside));
    }

    /// <summary>
    /// Brings the still depths up to date: casters that started to move are taken out, and those that have stopped since the
    /// last change are put in. Stopping costs nothing until something else changes.
    /// </summary>
    private void DrawStillCasters(DrawList list, DrawPass pass, ShadowView view, MapArea unstill, bool isNewView)
    {
        BeginDepth(m_stillDepth);

        // The rim stays clear even when blurred, so that everything beyond the map, which samples its rim, is lit.
        MapArea cleared = isNewView ? MapArea.Whole(Size) : unstill;
        if (!cleared.IsEmpty)
        {
            Scissor(cleared);
            m_gl.Clear(ClearBufferMask.DepthBufferBit);
        }

        int index = 0;
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (!item.CastsShadow || !pass.Includes(item))
            {
                continue;
            }

            // The nearest depth wins whatever the order, so each caster that reaches the area is drawn into it again, and no other.
            Caster caster = m_casters[index];
            MapArea area = caster.HasMoved ? MapArea.None : caster.Area.Within(caster.IsStill ? unstill : s_inside);
            m_casters[index++] = caster with { IsStill = !caster.HasMoved };
            if (!area.IsEmpty)
            {
                Scissor(area);
                DrawDepth(item, caster, view);
            }
        }

        m_gl.Disable(EnableCap.ScissorTest);
    }

    /// <summary>Copies the still depths over the area, and draws the moving casters that reach it over them.</summary>
    private void DrawMovingCasters(DrawList list, DrawPass pass, ShadowView view, MapArea changed, bool isNewView)
    {
        m_gl.Disable(EnableCap.ScissorTest);
        m_stillDepth.CopyDepthTo(m_depth, isNewView ? MapArea.Whole(Size) : changed);
        BeginDepth(m_depth);
        Scissor(changed);
        int index = 0;
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (!item.CastsShadow || !pass.Includes(item))
            {
                continue;
            }

            Caster caster = m_casters[index++];
            if (caster.HasMoved && caster.Area.Overlaps(changed))
            {
                DrawDepth(item, caster, view);
            }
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

    private void DrawDepth(in DrawItem item, in Caster caster, ShadowView view)
    {
        SurfacePainter.SetFaces(m_gl, item);
        m_drawDepth.Set("toClip", item.ToWorld * view.ToClip);
        caster.Copy!.Draw(item.Mesh!);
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

    /// <summary>One caster as the map shows it: what was drawn, where, and the texels that it can cover.</summary>
    /// <param name="HasMoved">Whether it changed in the last frame that changed anything.</param>
    /// <param name="IsStill">Whether the still depths hold it.</param>
    private readonly record struct Caster(
        GlGeometry? Copy, int Revision, Matrix4x4 ToWorld, bool DoubleSided, MapArea Area, bool HasMoved, bool IsStill)
    {
        public static Caster Gone => new(null, 0, default, false, MapArea.None, HasMoved: false, IsStill: false);

        /// <summary>A caster wholly outside the box would be clipped away, after the cost of its vertices, so it covers nothing.</summary>
        public static Caster Of(in DrawItem item, GlGeometry copy, ShadowView view)
        {
            Bounds bounds = item.Mesh!.Bounds.Transformed(item.ToWorld * view.ToClip);
            bool isInBox = Vector3.LessThanOrEqualAll(bounds.Min, Vector3.One) && Vector3.GreaterThanOrEqualAll(bounds.Max, -Vector3.One);
            MapArea area = isInBox && !item.IsShrunkToPoint ? MapArea.Covering(bounds, Size) : MapArea.None;
            return new(copy, item.Mesh.Revision, item.ToWorld, item.Style.Material!.DoubleSided, area, HasMoved: false, IsStill: false);
        }

        public bool Shows(in DrawItem item, GlGeometry copy) =>
            Copy == copy && Revision == item.Mesh!.Revision && ToWorld == item.ToWorld && DoubleSided == item.Style.Material!.DoubleSided;
    }
}
