namespace Kiv.Player;

/// <summary>Sorts frames into those in which a shadow caster moved and those in which every caster kept still.</summary>
internal sealed class CasterMotion
{
    private readonly List<(Mesh Mesh, Matrix4x4 ToWorld)> m_casters = [];

    /// <summary>True when a caster moved, changed or came or went since the last frame; false when all kept still; null with none.</summary>
    public bool? Moved(DrawList list)
    {
        int count = 0;
        bool moved = false;
        foreach (ref readonly DrawItem item in list.Items)
        {
            if (!item.CastsShadow || item.Mesh is not { } mesh)
            {
                continue;
            }

            if (count == m_casters.Count)
            {
                m_casters.Add(default);
                moved = true;
            }

            (Mesh Mesh, Matrix4x4 ToWorld) last = m_casters[count];
            moved |= last.Mesh != mesh || last.ToWorld != item.ToWorld;
            m_casters[count++] = (mesh, item.ToWorld);
        }

        moved |= count != m_casters.Count;
        m_casters.RemoveRange(count, m_casters.Count - count);
        return count == 0 ? null : moved;
    }
}
