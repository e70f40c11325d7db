/*
 * Checks when StepCue shows its child: by step range, by whether a part has moved, after a delay,
 * or after idle time. The level's three steps never end by themselves here, so ShownAfterStep
 * publishes the event that moves on and gives the cues three frames to follow. Each test compares
 * the names of the cues then visible, and the last follows the path of GestureHint.
 */
namespace Kiv.Tests.Levels;

public class CueTests : EngineTest
{
    private static readonly string[] s_cues = ["Broken", "Mended", "Idle", "TakeOut", "PutIn", "Late"];

    // Three steps that wait for a report: their flips take longer than any test.
    public CueTests()
    {
        OpenScene("""
            { "objects": [
              { "name": "Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": { "Camera": {} } },
              { "name": "Model", "components": {
                "RzObjFlip": { "needFlipTran": ".", "flipTime": 1000 },
                "LevelMgr": { "cameraInfo": { "needAction": true }, "stepList": [
                  { "playType": "kFlip", "baseHandleList": ["."] }, { "playType": "kFlip", "baseHandleList": ["."] },
                  { "playType": "kFlip", "baseHandleList": ["."] } ] } } },
              { "name": "Part", "position": [-2, 1, 0] },
              { "name": "Tray", "position": [2, -3, 5] },
              { "components": { "StepCue": { "lastStep": 1 } }, "children": [{ "name": "Broken" }] },
              { "components": { "StepCue": { "firstStep": 3 } }, "children": [{ "name": "Mended" }] },
              { "components": { "StepCue": { "firstStep": 2, "lastStep": 2, "untilMoved": "/Part" } }, "children": [{ "name": "TakeOut" }] },
              { "components": { "StepCue": { "firstStep": 2, "lastStep": 2, "onceMoved": "/Part" } }, "children": [{ "name": "PutIn" }] },
              { "components": { "StepCue": { "firstStep": 2, "delaySeconds": 2 } }, "children": [{ "name": "Late" }] },
              { "components": { "StepCue": { "lastStep": 2, "idleSeconds": 1 } }, "children": [
                { "name": "Idle", "components": { "SpriteRenderer": {}, "GestureHint": { "path": ["/Part", "/Tray"], "seconds": 2 } } } ] }
            ] }
            """);
    }

    /// <summary>
    /// A cue counts as shown when Find returns its child, so this relies on Find passing over
    /// hidden objects. Names come in the order of s_cues, which the expected texts must follow.
    /// </summary>
    private static string Shown => string.Join(' ', s_cues.Where(name => SceneObject.Find(name) is not null));

    [Fact]
    public void CuesFollowTheStepsAndTheMoveOfAPartWithinItsStep()
    {
        Transform part = SceneObject.Find("Part")!.Transform;
        Assert.Equal("Broken", Shown);
        Step(3);
        // This move falls in step 1. TakeOut still shows in step 2, so only a move made since the
        // cue's own step began counts.
        part.Position += Vector3.UnitY;
        Assert.Equal("TakeOut", ShownAfterStep());

        part.Position += Vector3.UnitX;
        Step();
        Assert.Equal("PutIn", Shown);
        Assert.Equal("Mended", ShownAfterStep());
        // This goes past the third and last step; a cue without lastStep stays on.
        Assert.Equal("Mended", ShownAfterStep());
    }

    [Fact]
    public void AHintWaitsForHesitationAfterEveryTouchAndEveryStep()
    {
        StepSeconds(1.2f);
        Assert.Equal("Broken Idle", Shown);
        Press(Vector2.One);
        // Two seconds of holding exceed idleSeconds, yet they do not count: idle time starts at
        // the release, so 0.8 seconds is too short and 0.8 + 0.4 is enough.
        StepSeconds(2);
        Release();
        StepSeconds(0.8f);
        Assert.Equal("Broken", Shown);
        StepSeconds(0.4f);
        Assert.Equal("Broken Idle", Shown);
        Assert.Equal("TakeOut", ShownAfterStep());
    }

    [Fact]
    public void ADelayRunsFromTheFirstStepOnThroughTouchesAndLaterSteps()
    {
        // Three seconds in step 1 do not use up the two-second delay, which starts with step 2.
        StepSeconds(3);
        Assert.Equal("TakeOut", ShownAfterStep());
        Press(Vector2.One);
        StepSeconds(1.5f);
        Assert.Equal("Mended", ShownAfterStep());
        // 1.5 seconds in step 2 and 0.6 in step 3 make 2.1, just over the delay, so neither the
        // touch nor the step change restarted it.
        StepSeconds(0.6f);
        Assert.Equal("Mended Late", Shown);
    }

    [Fact]
    public void TheFingertipGoesFromOneObjectOfItsPathToTheNextAsTheCameraShowsThem()
    {
        static Vector2 OnScreen(string name) => Camera.Main!.WorldToScreen(SceneObject.Find(name)!.Transform.Position).AsVector2();

        // The hint appears after one idle second, so its two-second run is about 0.2 seconds old
        // here and 1.8 at the next check. The fingertip is within a pixel of the path's ends at
        // both times.
        StepSeconds(1.2f);
        AssertNear(OnScreen("Part"), OnScreen("Idle"), 1);
        StepSeconds(1.6f);
        AssertNear(OnScreen("Tray"), OnScreen("Idle"), 1);
    }

    private static string ShownAfterStep()
    {
        // The event stands in for the report that the long flips hold back.
        MainCtxEvtManager.PubEvt("nextStepEvent");
        Step(3);
        return Shown;
    }
}
