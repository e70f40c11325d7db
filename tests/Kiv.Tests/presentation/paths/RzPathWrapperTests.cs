/*
 * Builds tube meshes around a path and checks their vertices, normals and texture coordinates, and
 * the lifetime of the meshes. Most tests set fields on m_wrapper and call Build, which makes a
 * mesh at once; two let frames pass to see the automatic update. Vertices come in blocks of
 * BlockLength, two blocks to a side, followed by the caps. Within a block, each path segment has a
 * start and an end vertex, and the tests index by that layout.
 */
namespace Kiv.Tests;

public sealed class RzPathWrapperTests : EngineTest
{
    /// <summary>
    /// The path has 100 knots, so 99 segments with two vertices each.
    /// </summary>
    private const int BlockLength = 198;

    private readonly RzPathAnimator m_path;
    private readonly RzPathWrapper m_wrapper;

    // A straight path along z with evenly spaced knots, the last of them at 2.97.
    public RzPathWrapperTests()
    {
        m_path = new SceneObject("Pipe").Add<RzPathAnimator>();
        m_path.waypoints = [new Waypoint(), new Waypoint { position = new Vector3(0, 0, 3) }];
        m_wrapper = m_path.Owner.Add<RzPathWrapper>();
    }

    [Fact]
    public void TheDefaultIsACappedRectangleShownOneFrameLater()
    {
        (m_wrapper.sides, m_wrapper.mat) = (9, new Material());
        Step();
        MeshRenderer renderer = m_path.Owner.Get<MeshRenderer>()!;
        // The first frame adds the renderer but no mesh, which comes with the second.
        Assert.Null(renderer.Mesh);
        Step();

        Mesh mesh = renderer.Mesh!;
        // A rectangle has four sides whatever the sides field says: eight blocks, and four corners
        // for each of two caps.
        Assert.Equal(("Pipe_SplineMesh", 8 * BlockLength + 8, m_wrapper.mat), (mesh.Name, mesh.Positions.Length, renderer.Material));
        AssertNear(new Vector3(2, 4, 2.97f), mesh.Bounds.Size);
        // Index 2 in a block starts the second segment, one knot spacing of 0.03 along.
        AssertNear(new Vector3(1, 2, 0.03f), mesh.Positions[BlockLength + 2]);
        // The last block ends on the edge where the first begins, so the ring is closed.
        AssertNear(mesh.Positions[5], mesh.Positions[7 * BlockLength + 5]);
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(true, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    public void FacesAndNormalsPointOutwardButForFlippedSides(bool isRectangle, bool flip, bool smooth)
    {
        (m_wrapper.isRectangle, m_wrapper.flip, m_wrapper.smooth, m_wrapper.sides) = (isRectangle, flip, smooth, 2);
        Mesh mesh = Build();
        // A round tube asked for 2 sides gets 3, the fewest that enclose a space, hence six
        // blocks.
        int sideVertices = (isRectangle ? 8 : 6) * BlockLength;
        Assert.Equal(sideVertices + (isRectangle ? 8 : 6), mesh.Positions.Length);
        foreach (int[] corners in mesh.Triangles.ToArray().Chunk(3))
        {
            (Vector3 a, Vector3 b, Vector3 c) = (mesh.Positions[corners[0]], mesh.Positions[corners[1]], mesh.Positions[corners[2]]);
            Vector3 face = Vector3.Cross(b - a, c - a);
            // The vector from the middle of the tube to a corner points outward. Flipping turns
            // the sides only; triangles from sideVertices on belong to the caps and keep facing
            // outward.
            Assert.Equal(flip && corners[0] < sideVertices ? -1 : 1, Math.Sign(Vector3.Dot(face, a - new Vector3(0, 0, 1.5f))));
            // Normals must agree with the winding even on flipped sides.
            Assert.True(Vector3.Dot(face, mesh.Normals[corners[0]]) > 0);
        }
    }

    [Fact]
    public void TwistWideningAndPivotShapeTheRings()
    {
        (m_wrapper.isRectangle, m_wrapper.rotate, m_wrapper.twist, m_wrapper.centerPivot) = (false, 90, 360, false);
        (m_wrapper.radiusAdCurve, m_wrapper.curveMultiply) = (new Curve(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1)), 2);
        Mesh mesh = Build();
        // One twist step is 3.6 degrees, added to the rotation of 90. The radius is 1 plus twice
        // the curve at 0.01, and the pivot at the bottom lifts the ring by 1.
        AssertNear(Rotations.FromEuler(0, 0, 93.6f).Turn(new Vector3(1.02f, 0, 0)) + Vector3.UnitY, mesh.Positions[0]);
        // 90 + 99 * 3.6 = 446.4, which is 86.4 after a full turn. The radius is 1 + 2 * 0.99.
        AssertNear(Rotations.FromEuler(0, 0, 86.4f).Turn(new Vector3(2.98f, 0, 2.97f)) + Vector3.UnitY, mesh.Positions[BlockLength - 1]);

        (m_wrapper.twist, m_wrapper.onlyDisplaceTopVertex) = (0, true);
        // Only the top moves by 1.98, so the width stays 2.
        AssertNear(new Vector3(2, 2 + 1.98f, 2.97f), Build().Bounds.Size);
    }

    /// <summary>
    /// Along the path, method 0 tiles the whole length once: 0.5 + 3. Method 1 goes by distance:
    /// 0.5 + 2.97 * 3 = 9.41. Method 2 starts afresh in each segment: 0.5 + 0.03 * 3 = 0.59.
    /// </summary>
    [Theory]
    [InlineData(0, 0.6f, 3.5f)]
    [InlineData(1, 0.6f, 9.41f)]
    [InlineData(2, 0.7f, 0.59f)]
    public void TextureCoordinatesFollowTheMethod(int method, float u, float v)
    {
        (m_wrapper.UVmethod, m_wrapper.UVTile, m_wrapper.UVOffset, m_wrapper.CapUVTile) = (method, new(2, 3), new(0.1f, 0.5f), new(90, 2));
        Mesh mesh = Build();
        AssertNear(new Vector2(u, v), mesh.TextureCoordinates[3 * BlockLength - 1]);
        // Cap coordinates are the same whichever method the sides use.
        AssertNear(new Vector2(0, 4), mesh.TextureCoordinates[^4]);
    }

    /// <summary>
    /// A right-angle corner: along z to (0, 0, 10), then along x. The knot there is the corner itself and the one after it is
    /// at x = 0.01184, so the ring at the corner lies on the mitre x + z = 10 and the next segment runs along x. Where the third
    /// side (half-width w, at -w) starts that segment, it lies 2w along x from the second side, which the texture makes up for:
    /// ahead when the second side runs back to meet it (w = 1, past the next knot), behind when it runs on (w = 0.005).
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f + 2 * 3, 0.5f + 2 * 3 + 1.01184f * 3)]
    [InlineData(0.005f, 0.5f - 0.01f * 3, 0.5f - 0.01f * 3 + 0.01684f * 3)]
    public void TheCompensatedMethodShiftsASidesStartByItsLeadInABend(float halfWidth, float startV, float endV)
    {
        m_path.waypoints = [.. new Vector3[] { default, new(0, 0, 10), new(10, 0, 10) }.Select(Sharp)];
        (m_wrapper.UVmethod, m_wrapper.UVTile, m_wrapper.UVOffset, m_wrapper.rectSize) = (2, new(2, 3), new(0.1f, 0.5f), new(halfWidth, 2));
        Mesh mesh = Build();
        // Makes sure the corner is knot 50, which the indices below rely on.
        Assert.Equal(new Vector3(0, 0, 10), m_path.GetWaypointPos()[50]);

        // Before the corner the sides start level, and the third has its own u.
        int third = 3 * BlockLength;
        AssertNear(new Vector2(1.2f, 0.5f), mesh.TextureCoordinates[third + 98]);
        // Index 98 starts the segment before the corner, while 100 and 101 start and end the one
        // after it. At half-width 1 the values are 6.5 and 6.5 + 3.03552.
        AssertNear(new Vector2(1.2f, startV), mesh.TextureCoordinates[third + 100], 1e-4f);
        AssertNear(new Vector2(1.2f, endV), mesh.TextureCoordinates[third + 101], 1e-4f);
    }

    [Fact]
    public void CornerCorrectionPullsInTheRingAtAHairpin()
    {
        m_path.waypoints = [.. new Vector3[] { default, new(0, 0, 9), new(1, 0, 0) }.Select(Sharp)];
        // Index 99 ends the segment that reaches the turning point, so this is how far that ring's
        // vertex sticks out from the path.
        float Spoke() => Vector3.Distance(Build().Positions[99], new Vector3(0, 0, 9));
        // The path nearly reverses here, so an uncorrected mitre shoots out far beyond the tube's
        // width.
        Assert.InRange(Spoke(), 10, 30);
        m_wrapper.cornerCorrection = true;
        Assert.InRange(Spoke(), 0, 0.02);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void EqualPointsGiveAFiniteMeshAtThatPoint(int count)
    {
        // With equal points no segment has a direction, so dividing by its length would spread NaN
        // into the mesh.
        m_path.waypoints = [.. Enumerable.Repeat(new Vector3(1, 2, 3), count).Select(Sharp)];
        (m_wrapper.UVmethod, m_wrapper.twist, m_wrapper.cornerCorrection, m_wrapper.smooth) = (2, 90, true, true);
        Mesh mesh = Build();
        Assert.All(mesh.Positions.ToArray(), position => AssertNear(count == 0 ? default : new Vector3(1, 2, 3), position));
        Assert.All(mesh.Normals.ToArray(), normal => Assert.True(normal.IsFinite()));
        Assert.All(mesh.TextureCoordinates.ToArray(), place => Assert.True(float.IsFinite(place.X + place.Y)));
    }

    [Fact]
    public void OnlyAChangeRebuildsAndEveryReplacedMeshIsReleased()
    {
        var shared = new Mesh();
        MeshRenderer renderer = m_path.Owner.Add<MeshRenderer>(renderer => renderer.Mesh = shared);
        Step(2);
        // One change to the wrapper itself and two inside objects it refers to, so comparing
        // references would miss the latter.
        Action[] changes =
            [() => m_wrapper.twist++, () => m_path.waypoints[1].inTangent.X++, () => m_wrapper.radiusAdCurve!.Keys[1] = new(1, 1)];
        foreach (Action change in changes)
        {
            Mesh before = renderer.Mesh!;
            Step(3);
            // Frames without a change must keep the very same mesh.
            Assert.Same(before, renderer.Mesh);
            change();
            Step(2);
            Assert.True(!before.Exists() && renderer.Mesh.Exists());
        }

        // Two of these are already replaced when the owner goes. The shared mesh came from
        // outside, so the wrapper must not destroy it.
        Mesh[] last = [renderer.Mesh!, Build(), Build()];
        m_path.Owner.Destroy();
        Step();
        Assert.True(shared.Exists() && !last.Any(mesh => mesh.Exists()));
    }

    /// <summary>
    /// Zero tangents make the path run straight to each waypoint and turn there abruptly.
    /// </summary>
    private static Waypoint Sharp(Vector3 position) => new() { position = position, inTangent = default, outTangent = default };

    private Mesh Build()
    {
        // Needs no frame, unlike the automatic update, and replaces the mesh of an earlier call.
        m_wrapper.ManualUpdate();
        return m_wrapper.newMesh!;
    }
}
