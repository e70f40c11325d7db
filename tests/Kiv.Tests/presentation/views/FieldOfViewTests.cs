/*
 * Checks the fan-shaped mesh that FieldOfView builds each frame from rays cast around its guard.
 * The constructor opens a scene with a guard and a thin crate; one test leaves the view open, the
 * other makes the crate's layer an obstacle. Vertex positions are in the guard's own space, where
 * z is ahead and x is right.
 */
namespace Kiv.Tests;

public sealed class FieldOfViewTests : EngineTest
{
    private readonly FieldOfView m_view;

    // The guard looks along x. The crate's near corner is 4 ahead of it and 1 to its right.
    public FieldOfViewTests()
    {
        OpenScene("""
            { "objects": [
              { "name": "Guard", "position": [1, 0, 0], "rotation": [0, 90, 0], "components": { "MeshCollider": {}, "FieldOfView": {
                "viewRadius": 10, "viewAngle": 90, "meshResolution": 0.5, "edgeResolveIterations": 8, "edgeDstThreshold": 0.5 } } },
              { "name": "Crate", "layer": 9, "position": [5.005, 0, -6], "components": { "BoxCollider": { "size": [0.01, 1, 10] } } }] }
            """);
        m_view = SceneObject.Find("Guard")!.Get<FieldOfView>()!;
    }

    private Mesh Fan => m_view.Owner.Get<MeshRenderer>()!.Mesh!;

    [Fact]
    public void AnOpenViewIsAnUpwardFanThatCanBeHit()
    {
        Step();
        // 90 degrees at 0.5 rays a degree make 45 steps, hence 46 rays plus the centre: 47
        // vertices and 45 triangles.
        Assert.Equal(("View Mesh", 47, 45 * 3), (Fan.Name, Fan.Positions.Length, Fan.Triangles.Length));
        // The first ray points 45 degrees left: 10 * sin 45 = 7.071 on both axes, with 0.1 more
        // ahead.
        AssertNear(new Vector3(-7.071f, 0, 7.171f), Fan.Positions[1]);
        AssertNear(Vector3.UnitY, Fan.Normals[20]);
        AssertNear(-Vector3.UnitZ, m_view.DirFromAngle(90, angleIsGlobal: false));
        // The hit shows that the collider was given the mesh too.
        Assert.True(Physics.CastRay(new Ray(new Vector3(3, 1, 0.3f), -Vector3.UnitY), out RayHit hit));
        Assert.Same(m_view.Owner, hit.Collider.Owner);

        m_view.meshResolution = 0;
        Step();
        Assert.True(Fan.Positions.IsEmpty);
    }

    [Fact]
    public void TheFanFindsAnObstaclesCornerBetweenTwoRays()
    {
        m_view.obstacleMask = LayerSet.Of(9);
        Step();
        // Two more vertices than in the open view: the pair found around the crate's corner.
        Assert.Equal(49, Fan.Positions.Length);
        // The corner lies at atan(1 / 4), about 14 degrees, between the rays at 13 and 15. Vertex
        // 31 just misses it and reaches the full radius; vertex 32 just hits it, 1 right and 4
        // ahead, plus the 0.1.
        AssertNear(new Vector3(2.425f, 0, 9.801f), Fan.Positions[31], 0.02f);
        AssertNear(new Vector3(1, 0, 4.1f), Fan.Positions[32], 0.02f);
        AssertNear(new Vector3(4, 0, 4.1f), Fan.Positions[^1]);
    }
}
