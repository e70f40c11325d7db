/*
 * Damages a well-formed level in one way at a time and checks that LevelCheck names the damage.
 * The table pairs the text expected in the fault with the change that causes it, and the theory
 * takes its cases from the table's keys. Every case gets a fresh level from the base class
 * constructor, so one damage cannot reach the next. The same fault must turn up when the roots are
 * checked before opening and when the level starts, and the packer must refuse a scene with such
 * faults.
 */
namespace Kiv.Tests.Levels;

public class LevelCheckTests : LevelTest
{
    /// <summary>
    /// Findings count steps from 1 but list entries from 0: stepList[1] is "step 2", and the null
    /// added after its one handle is "baseHandleList[1]". The keys are matched as parts of the
    /// message, so they need not give it whole.
    /// </summary>
    private static readonly Dictionary<string, Action<LevelCheckTests>> s_damage = new()
    {
        ["step 2 (kOpenSlide): baseHandleList is empty"] = it => it.Level.stepList[1].baseHandleList.Clear(),
        ["step 2 (kOpenSlide): baseHandleList[1] is missing"] = it => it.Level.stepList[1].baseHandleList.Add(null!),
        ["step 12 (kShowCarryout): a completion list must have exactly one"] =
            it => it.Level.stepList[11].baseHandleList.Add(it.Part<RzObjFlip>("Flip")),
        ["step 1 (kShowCarryout): a completion list cannot be the first"] = it => it.Level.stepList.RemoveRange(0, 11),
        ["final view: cameraInfo.needAction"] = it => it.Level.cameraInfo.needAction = false,
        ["step 1 (kUnscrewScrew), RzScrew on \"/Steps/Unscrew\": screwdriverTran is missing"] =
            it => it.Part<RzScrew>("Unscrew").screwdriverTran = null!,
        ["step 11 (kUnscrewScrew), RzScrew on \"/Steps/Tighten\": screwsTranList[1] is missing"] =
            it => it.Part<RzScrew>("Tighten").screwsTranList[1] = null!,
        ["slideCoverTran \"OldCover\" has no Collider"] = it => it.Part<BoxCollider>("OldCover").DestroyNow(),
        ["newComponents \"NewPart\" has no Collider"] = it => it.Part<BoxCollider>("NewPart").DestroyNow(),
        ["placeComponents is missing"] = it => it.Part<RzPartMove>("MoveLeft").placeComponents = null!,
        ["dustList[1] \"Dust2\" has no Collider"] = it => it.Part<SphereCollider>("Dust2").DestroyNow(),
        ["rust \"Rust\" is not on the layer \"Dirty\""] = it => it.At("Rust").Owner.Layer = Layers.Default,
        ["rust \"Rust\" has no ChannelCounter"] = it => it.Part<ChannelCounter>("Rust").DestroyNow(),
        ["is wholly transparent"] = it => it.Part<MeshRenderer>("Rust").Material!.Texture!.Pixels.Clear(),
        ["child upComponents is missing"] = it => it.At("RedWire").Find("upComponents")!.Name = "up",
        ["upComponents must lie towards local -x"] = it => it.At("RedWire").Find("upComponents")!.LocalPosition = Vector3.UnitY,
        ["no light has a kPurple link"] = it => it.Part<RzObjDragable>("RedWire").linkColor = EnumLineColor.kPurple,
        ["maxLength is too short"] = it => it.Part<RzObjDragable>("RedWire").maxLength = 1,
        ["targetDown is missing"] = it => it.Part<RzObjDragableEx>("YellowWire").targetDown = null!,
        ["the same object"] = it => it.Level.stepList[2].baseHandleList.OfType<RzObjReplace>().Single().oldComponents = it.At("NewPart"),
        ["RzScrew on \"/Steps/Tighten\": its object is not active"] = it => it.At("Tighten").Owner.Active = false,
        ["has no Clip"] = it => it.Part<VideoPlayer>("Video").Clip = null,
        ["has no VideoPlayer"] = it => it.Part<VideoPlayer>("Video").DestroyNow(),
        ["step 15 (kPartMove), RzPartMove on \"/Steps/MoveLeft\": earlier steps have used it up"] =
            it => it.Level.stepList.Add(it.StepOf("MoveLeft")),
        ["cannot share a step with a replacement"] = it => it.Level.stepList[2].baseHandleList.Add(it.Part<RzObjFlip>("Flip")),
    };

    public static TheoryData<string> Findings => [.. s_damage.Keys];

    [Theory]
    [MemberData(nameof(Findings))]
    public void A_fault_is_named_before_the_scene_opens_and_again_when_the_level_starts(string finding)
    {
        s_damage[finding](this);

        // Single also fails a damage that sets off a second finding, so a new entry in the table
        // must break exactly one rule.
        string fault = Assert.Single(LevelCheck.FindFaults(Roots));
        Assert.Contains(finding, fault);

        // The scene is opened directly because the helper Open would set the handles' Enabled and
        // bring in the watch. The faulty level still starts and announces its first step; the
        // fault arrives as one logged error.
        Scenes.Open("level", Roots);
        Step();
        Assert.Equal(["step 0"], ModuleHeard);
        Assert.Contains(fault, Assert.Single(TakeErrors()));
    }

    [Fact]
    public void The_packer_refuses_a_level_that_could_never_end()
    {
        Write("Level9/lamp.scene.json", """
            { "objects": [
              { "components": { "LevelMgr": { "stepList": [
                { "playType": "kFlip" }, { "playType": "kFlip", "baseHandleList": ["/Tools/Flip"] }] } } },
              { "name": "Tools", "children": [{ "name": "Flip", "components": { "RzObjFlip": {} } }] } ] }
            """);

        // One refusal has to carry all three findings, so packing must not stop at the first.
        string refusal = Assert.ThrowsAny<Exception>(() => Pack()).Message;

        Assert.Contains("Level9/lamp.scene.json: step 1 (kFlip): baseHandleList is empty", refusal);
        Assert.Contains("Level9/lamp.scene.json: step 2 (kFlip), RzObjFlip on \"/Tools/Flip\": needFlipTran is missing", refusal);
        Assert.Contains("final view", refusal);
    }
}
