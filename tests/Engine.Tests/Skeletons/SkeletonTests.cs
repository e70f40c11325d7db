/*
 * Checks skeletal animation on a small arm, written as JSON, whose poses can be worked out by
 * hand. The constructor puts the arm on an object; tests then play a track or show a pose and
 * compare bone positions, events or drawn vertices. Others damage the JSON and expect errors that
 * name the file and the place, or a game that carries on.
 */
using System.Text;

namespace Kiv.Engine.Tests;

public sealed class SkeletonTests : EngineTest
{
    private const string Arm = """
        { "bones": [{ "name": "shoulder", "position": [0, 1] }, { "name": "hand", "parent": "shoulder", "position": [2, 0] }],
          "attachments": [{ "bone": "hand", "position": [1, 0] }],
          "animations": [
            { "name": "raise", "tracks": [{ "bone": "shoulder", "rotation": [{ "time": 0, "value": 0 }, { "time": 1, "value": 180 }] }] },
            { "name": "grow", "tracks": [{ "bone": "shoulder", "position": [{ "time": 0, "value": [1, 0] }],
                                           "scale": [{ "time": 0, "value": 1, "ease": "InQuad" }, { "time": 1, "value": 5 }] }] }] }
        """;

    private readonly Skeleton m_skeleton;

    public SkeletonTests() => m_skeleton = new SceneObject("Figure").Add<Skeleton>(skeleton => skeleton.Data = Read(Arm));

    /// <summary>
    /// The hand hangs 2 beyond the shoulder at (0, 1). Half of raise is 90 degrees and puts it at
    /// (0, 3); past the end the 180 degrees hold, at (-2, 1), unless it loops. In grow, InQuad
    /// turns 0.5 into 0.25, so the scale is 1 + 4 * 0.25 = 2; the keyed (1, 0) adds to the
    /// shoulder's own place, and the hand is at 1 + 2 * 2 = 5.
    /// </summary>
    [Theory]
    [InlineData("raise", false, 0.5f, 0, 3)]
    [InlineData("raise", false, 2.5f, -2, 1)]
    [InlineData("raise", true, 2.5f, 0, 3)]
    [InlineData("grow", false, 0.5f, 5, 1)]
    public void KeysMoveABoneAndWhatHangsOnIt(string animation, bool loop, float seconds, float x, float y)
    {
        SkeletonTrack track = m_skeleton.Play(animation, loop)!;
        StepSeconds(seconds);
        AssertNear(new Vector2(x, y), m_skeleton.BonePosition("hand"));
        // The time of a looping track runs on and does not wrap back at each cycle.
        Assert.Equal(seconds, track.Time, 0.001);
    }

    [Theory]
    [InlineData(false, "done end")]
    [InlineData(true, "done done done end")]
    public void ATrackReportsEachCycleAndItsEndUnderBothTimeScales(bool loop, string expected)
    {
        List<string> calls = [];
        SkeletonTrack track = m_skeleton.Play("raise", loop)!;
        track.Completed += _ => calls.Add("done");
        track.Ended += _ => calls.Add("end");
        (track.TimeScale, m_skeleton.TimeScale) = (2, 1.5f);
        // The two scales multiply, so one second plays three: three cycles of a loop, or one
        // completion of a single run.
        StepSeconds(1);

        Assert.Null(m_skeleton.Play("unheard of", loop));
        Assert.Contains("unheard of", Assert.Single(TakeErrors()));
        // A loop has no end of its own, so another animation takes its place to bring that about.
        m_skeleton.Play("grow", loop);
        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void DrawsItsSpritesWhereTheBonesAre()
    {
        m_skeleton.Data!.Attachments[0].Sprite = new Sprite(new Texture(100, 100));
        m_skeleton.Transform.Position = new Vector3(0, 0, 10);
        m_skeleton.ShowPose(m_skeleton.Data.FindAnimation("raise"), 0.5f);
        new SceneObject("Eye").Add<Camera>();
        Step();
        Vector3 sum = Drawing.List.FlatVertices.ToArray().Aggregate(Vector3.Zero, (sum, vertex) => sum + vertex.Position);
        // The quad's four corners average to its centre. The attachment sits 3 from the shoulder,
        // which the quarter turn points upward: 1 + 3 = 4.
        AssertNear(new Vector3(0, 4, 10), sum / 4);
    }

    /// <summary>
    /// In turn: a bone that is its own parent, a name used twice, an unknown bone, a key earlier
    /// than the one before it, and a missing key. The pieces must match the text of Arm to the
    /// letter, or nothing is replaced and no exception comes.
    /// </summary>
    [Theory]
    [InlineData("\"parent\": \"shoulder\"", "\"parent\": \"hand\"", "bones[1]")]
    [InlineData("\"name\": \"hand\"", "\"name\": \"shoulder\"", "bones[1]")]
    [InlineData("\"bone\": \"hand\"", "\"bone\": \"foot\"", "attachments[0]")]
    [InlineData("\"time\": 1, \"value\": 180", "\"time\": -1, \"value\": 180", "animations[0].tracks[0]")]
    [InlineData("{ \"time\": 1, \"value\": 5 }", "null", "animations[1].tracks[0].scale[1]")]
    public void DamageIsReportedByFileAndPlace(string sound, string damaged, string place) =>
        Assert.StartsWith($"arm.skeleton.json: {place}:", Assert.Throws<ContentException>(() => Read(Arm.Replace(sound, damaged))).Message);

    [Fact]
    public void ADamagedSkeletonInASceneIsLoggedByNameAndTheGameGoesOn()
    {
        OpenScene("""{ "objects": [{ "name": "Ghost", "components": { "Skeleton": { "data": { "bones": [{ "parent": null }] } } } }] }""");
        Step(3);
        Assert.Null(SceneObject.Find("Ghost")!.Get<Skeleton>()!.Play("raise", loop: true));
        // The count covers everything since the scene was opened, the call to Play included.
        Assert.Equal(3, TakeErrors().Count(error => error.StartsWith("The skeleton 'Ghost'")));
    }

    private static SkeletonData Read(string json) => SkeletonData.Read(Encoding.UTF8.GetBytes(json), "arm.skeleton.json", null);
}
