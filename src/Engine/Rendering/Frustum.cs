namespace Kiv.Engine;

/// <summary>The part of the world that a view takes in, for leaving out what cannot be seen.</summary>
internal readonly struct Frustum(Matrix4x4 viewProjection)
{
    private readonly Matrix4x4 m_columns = Matrix4x4.Transpose(viewProjection);

    /// <summary>False only when the box lies wholly beyond one of the four sides.</summary>
    public bool Touches(Vector3 centre, Vector3 extents) =>
        Reaches(m_columns.W + m_columns.X, centre, extents) && Reaches(m_columns.W - m_columns.X, centre, extents)
        && Reaches(m_columns.W + m_columns.Y, centre, extents) && Reaches(m_columns.W - m_columns.Y, centre, extents);

    private static bool Reaches(Vector4 plane, Vector3 centre, Vector3 extents) =>
        Vector3.Dot(plane.AsVector3(), centre) + plane.W + Vector3.Dot(Vector3.Abs(plane.AsVector3()), extents) >= 0;
}
