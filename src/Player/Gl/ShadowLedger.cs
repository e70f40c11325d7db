using System.Runtime.InteropServices;

namespace Kiv.Player;

/// <summary>How much of the shadow map a frame drew again.</summary>
internal enum ShadowRedraw
{
    /// <summary>Nothing: every caster kept still.</summary>
    None,

    /// <summary>The texels round the casters that changed.</summary>
    Part,

    /// <summary>All of it, for a new box.</summary>
    Whole,
}

/// <summary>
/// What the shadow map shows, caster by caster, and so what a frame must draw again. It is told each frame's box and casters,
/// in the draw list's order, and hands the map's stages the areas to clear, redraw, copy and blur, and which casters go where.
/// The depths of the casters that keep still are kept apart, so that a moving part is drawn over a copy of them on its own.
/// </summary>
internal sealed class ShadowLedger
{
    private readonly MapArea m_whole, m_inside;

    /// <summary>The casters as the map now shows them, in the draw list's order.</summary>
    private readonly List<Caster> m_casters = [];
    private readonly List<(int Item, MapArea Area)> m_stillDrawn = [];
    private readonly List<int> m_movingDrawn = [];
    private bool m_isNewView;
    private int m_count;
    private MapArea m_changed, m_unstill;

    /// <param name="rim">Rows and columns at the map's edges that are never drawn, so that whatever lies beyond the map is lit.</param>
    public ShadowLedger(int size, int rim) => (m_whole, m_inside) = (MapArea.Whole(size), new(rim, rim, size - rim, size - rim));

    /// <summary>The box that the map was last drawn for.</summary>
    public ShadowView? View { get; private set; }

    /// <summary>How much of the map the last frame drew again.</summary>
    public ShadowRedraw Redraw { get; private set; }

    /// <summary>Where the still depths are cleared before the still casters are drawn into them again.</summary>
    public MapArea StillCleared { get; private set; }

    /// <summary>The casters drawn into the still depths, each only within its area: the draw list's index, and the area.</summary>
    public ReadOnlySpan<(int Item, MapArea Area)> StillDrawn => CollectionsMarshal.AsSpan(m_stillDrawn);

    /// <summary>Where the still depths are copied into the map's depths, for the moving casters to be drawn over.</summary>
    public MapArea Copied { get; private set; }

    /// <summary>The moving casters that reach what was copied, by their index in the draw list.</summary>
    public ReadOnlySpan<int> MovingDrawn => CollectionsMarshal.AsSpan(m_movingDrawn);

    /// <summary>Where the moving casters are drawn, and the depths that the blur must take again.</summary>
    public MapArea Changed { get; private set; }

    public void Begin(ShadowView view)
    {
        m_isNewView = view != View;
        View = view;
        m_count = 0;

        // Nothing drawn before in a new box can be relied on, the rim included.
        m_changed = m_unstill = m_isNewView ? m_inside : MapArea.None;
    }

    /// <summary>Takes the next caster, as it is now.</summary>
    /// <param name="item">Its index in the draw list, which the stages draw.</param>
    /// <param name="area">The texels that it can cover in this frame's box.</param>
    public void Add(int item, in CasterLook look, MapArea area)
    {
        if (m_count == m_casters.Count)
        {
            m_casters.Add(Caster.Gone);
        }

        Caster before = m_casters[m_count];
        if (m_isNewView)
        {
            m_casters[m_count] = new Caster(item, look, area, HasMoved: false, IsStill: true);
        }
        else if (before.Look != look)
        {
            m_casters[m_count] = new Caster(item, look, area, HasMoved: true, IsStill: false);
            m_changed = m_changed.Union(before.Area).Union(area);
            m_unstill = before.IsStill ? m_unstill.Union(before.Area) : m_unstill;
        }
        else
        {
            m_casters[m_count] = before with { Item = item, HasMoved = false };
        }

        m_count++;
    }

    /// <summary>Works out what the stages must do now that every caster has been told.</summary>
    public ShadowRedraw Finish()
    {
        for (int gone = m_count; gone < m_casters.Count; gone++)
        {
            m_changed = m_changed.Union(m_casters[gone].Area);
            m_unstill = m_casters[gone].IsStill ? m_unstill.Union(m_casters[gone].Area) : m_unstill;
        }

        m_casters.RemoveRange(m_count, m_casters.Count - m_count);
        m_stillDrawn.Clear();
        m_movingDrawn.Clear();
        (MapArea changed, MapArea unstill) = (m_changed.Within(m_inside), m_unstill.Within(m_inside));
        if (changed.IsEmpty)
        {
            // A caster that has stopped joins the still depths only when something else changes, so stopping costs nothing.
            (StillCleared, Copied, Changed) = (MapArea.None, MapArea.None, MapArea.None);
            return Redraw = ShadowRedraw.None;
        }

        // The rim stays clear, since the blur reads it, but a new box is cleared whole.
        StillCleared = m_isNewView ? m_whole : unstill;
        (Copied, Changed) = m_isNewView ? (m_whole, m_whole) : (changed, changed);
        for (int index = 0; index < m_casters.Count; index++)
        {
            Caster caster = m_casters[index];
            if (caster.HasMoved)
            {
                if (caster.Area.Overlaps(changed))
                {
                    m_movingDrawn.Add(caster.Item);
                }

                continue;
            }

            // The nearest depth wins whatever the order, so each still caster that reaches the cleared area is drawn into it again,
            // and one that has stopped since the last change is drawn in whole.
            MapArea area = caster.Area.Within(caster.IsStill ? unstill : m_inside);
            if (!area.IsEmpty)
            {
                m_stillDrawn.Add((caster.Item, area));
            }

            m_casters[index] = caster with { IsStill = true };
        }

        return Redraw = m_isNewView ? ShadowRedraw.Whole : ShadowRedraw.Part;
    }

    /// <summary>One caster as the map shows it.</summary>
    /// <param name="HasMoved">Whether it changed in the last frame that it was told, so that it is drawn over the still depths.</param>
    /// <param name="IsStill">Whether the still depths hold it.</param>
    private readonly record struct Caster(int Item, CasterLook Look, MapArea Area, bool HasMoved, bool IsStill)
    {
        public static Caster Gone => new(-1, default, MapArea.None, HasMoved: false, IsStill: false);
    }
}

/// <summary>All that decides how a caster is drawn into the shadow map.</summary>
/// <param name="Shape">What stands for its mesh's shape, which must stay free to be collected.</param>
internal readonly record struct CasterLook(object? Shape, int Revision, Matrix4x4 ToWorld, bool DoubleSided);
