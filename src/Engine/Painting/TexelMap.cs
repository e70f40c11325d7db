namespace Kiv.Engine;

/// <summary>
/// Where each texel of a mesh's texture shows on the screen. Texels that no triangle uses, that face away or that lie
/// off the screen are out of reach: the brush leaves them alone and the counter leaves them out.
/// </summary>
internal sealed class TexelMap(int width, int height)
{
    // Filtering reads one texel beyond a triangle's edge. Left unmapped, those would stay as thin lines along the seams.
    private const float Bleed = 1;

    private readonly Vector2[] m_points = new Vector2[width * height];

    // Where triangles share texels, the one that shows them largest has them; 0 is out of reach.
    private readonly float[] m_claims = new float[width * height];
    private (Matrix4x4 Pose, Matrix4x4 View, Matrix4x4 Projection, Vector2 Pixels) m_builtFor;

    public bool TryGetPoint(int texel, out Vector2 point)
    {
        point = m_points[texel];
        return m_claims[texel] > 0;
    }

    /// <summary>Maps the texels anew if the mesh or the camera has moved, and says whether it did.</summary>
    public bool Refresh(Mesh mesh, Transform pose, Camera camera)
    {
        var view = (pose.LocalToWorld, camera.View, camera.Projection, camera.PixelSize);
        if (view == m_builtFor)
        {
            return false;
        }

        m_builtFor = view;
        Array.Clear(m_claims);
        Matrix4x4 toClip = view.LocalToWorld * view.View * view.Projection;
        float handedness = MathF.Sign(view.LocalToWorld.GetDeterminant());
        ReadOnlySpan<int> triangles = mesh.TextureCoordinates.IsEmpty ? [] : mesh.Triangles;
        for (int i = 0; i < triangles.Length; i += 3)
        {
            Map(CornerOf(triangles[i]), CornerOf(triangles[i + 1]), CornerOf(triangles[i + 2]), handedness);
        }

        return true;

        Corner CornerOf(int vertex) =>
            new(mesh.TextureCoordinates[vertex] * new Vector2(width, height), Vector4.Transform(mesh.Positions[vertex], toClip));
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private Vector2 ToScreen(Vector4 clip) => (clip.AsVector2() / clip.W + Vector2.One) / 2 * m_builtFor.Pixels;

    private void Map(Corner a, Corner b, Corner c, float handedness)
    {
        float texelArea = Cross(b.Texel - a.Texel, c.Texel - a.Texel);
        float facingArea = handedness * Cross(ToScreen(c.Clip) - ToScreen(a.Clip), ToScreen(b.Clip) - ToScreen(a.Clip));
        if (texelArea == 0 || !(facingArea > 0) || a.Clip.W <= 0 || b.Clip.W <= 0 || c.Clip.W <= 0)
        {
            return;
        }

        float claim = facingArea / Math.Abs(texelArea);
        Vector3 edges = new(Vector2.Distance(b.Texel, c.Texel), Vector2.Distance(c.Texel, a.Texel), Vector2.Distance(a.Texel, b.Texel));
        Vector3 leastWeights = -Bleed * edges / Math.Abs(texelArea);
        Vector2 min = Vector2.Max(Vector2.Min(a.Texel, Vector2.Min(b.Texel, c.Texel)) - new Vector2(Bleed), Vector2.Zero);
        Vector2 max = Vector2.Min(Vector2.Max(a.Texel, Vector2.Max(b.Texel, c.Texel)) + new Vector2(Bleed), new(width, height));
        var screen = new Rect(Vector2.Zero, m_builtFor.Pixels);
        for (int y = (int)min.Y; y < max.Y; y++)
        {
            for (int x = (int)min.X; x < max.X; x++)
            {
                Vector2 at = new(x + 0.5f, y + 0.5f);
                (Vector2 toA, Vector2 toB, Vector2 toC) = (a.Texel - at, b.Texel - at, c.Texel - at);
                Vector3 weights = new Vector3(Cross(toB, toC), Cross(toC, toA), Cross(toA, toB)) / texelArea;
                if (Vector3.LessThanAny(weights, leastWeights))
                {
                    continue;
                }

                Vector3 inside = Vector3.Max(weights, Vector3.Zero);
                Vector2 point = ToScreen(a.Clip * inside.X + b.Clip * inside.Y + c.Clip * inside.Z);
                float texelClaim = inside == weights ? claim : claim * 1e-6f;
                if (texelClaim > m_claims[y * width + x] && screen.Contains(point))
                {
                    (m_claims[y * width + x], m_points[y * width + x]) = (texelClaim, point);
                }
            }
        }
    }

    private readonly record struct Corner(Vector2 Texel, Vector4 Clip);
}
