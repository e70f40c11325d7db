/*
 * Hangs a rope of length 3 between two objects 2 apart and checks its shape, its tube mesh and its
 * stability. The constructor steps one frame, so that points and mesh exist before a test reads
 * them. One test looks at the hanging rope, the other throws its end about and then waits for
 * rest.
 */
namespace Kiv.Engine.Tests;

public class RopeTests : EngineTest
{
    private readonly Rope m_rope;

    public RopeTests()
    {
        OpenScene("""
            { "objects": [{ "name": "a", "position": [-1, 0, 0] }, { "name": "b", "position": [1, 0, 0] },
              { "name": "rope", "components": { "Rope": { "start": "/a", "end": "/b", "length": 3 } } }] }
            """);
        m_rope = SceneObject.Find("rope")!.Get<Rope>()!;
        Step();
    }

    private Mesh Tube => m_rope.Owner.Get<MeshRenderer>()!.Mesh!;

    [Fact]
    public void It_sags_as_a_cable_of_its_length_does_and_its_tube_faces_outward()
    {
        // A catenary of length 3 across a gap of 2 hangs 1.0 deep.
        AssertNear(new(0, -1, 0), m_rope.Points[m_rope.Points.Length / 2], 0.12f);
        for (int i = 0; i < Tube.Triangles.Length; i += 3)
        {
            Vector3[] corners = [.. Tube.Triangles.Slice(i, 3).ToArray().Select(vertex => Tube.Positions[vertex])];
            // The cross product points to the side from which the corners run clockwise, and it
            // must agree with the normal there.
            Assert.True(Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), Tube.Normals[Tube.Triangles[i]]) > 0);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void It_stays_by_its_ends_however_they_jump_and_then_comes_to_rest(float leavesPlug)
    {
        m_rope.StartDirection = m_rope.EndDirection = new(0, 0, -leavesPlug);
        for (int frame = 0; frame < 200; frame++)
        {
            Vector3 start = m_rope.Start!.Position;
            // Every seventh frame both ends coincide. In the others they can be 6.4 apart, over
            // twice the rope's length, so the limit of 8 below leaves some room for swing.
            m_rope.End!.Position = frame % 7 == 0 ? start : new(Chance.Between(-4f, 4f), Chance.Between(-4f, 4f), 0);
            // Every fifth frame lasts a whole second, a step far longer than usual.
            FrameLoop.Step(frame % 5 == 0 ? 1 : FrameSeconds);
            AssertNear(m_rope.End.Position, m_rope.Points[^1]);
            Assert.All(m_rope.Points.ToArray(), point => Assert.InRange(Vector3.Distance(point, start), 0, 8));
        }

        StepSeconds(5);
        int revision = Tube.Revision;
        Step(10);
        // An unchanged revision means that a resting rope no longer rewrites its mesh.
        Assert.Equal(revision, Tube.Revision);
    }
}
