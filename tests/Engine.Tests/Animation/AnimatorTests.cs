/*
 * Plays two clips on a copied robot and checks its arm at chosen times. One clip loops and the
 * other holds its end, and triggers switch between them. The expected poses follow from linear
 * blending between two keys, so a change to lengths or key times changes them too.
 */
namespace Kiv.Engine.Tests;

public sealed class AnimatorTests : EngineTest
{
    [Fact]
    public void TriggersSwitchBetweenClipsThatLoopOrHold()
    {
        OpenScene("""
            { "objects": [{ "name": "Robot", "children": [{ "name": "Arm" }], "components": { "Animator": { "clips": [
              { "name": "idle", "length": 1, "trigger": "wait",
                "tracks": [{ "target": "Arm", "position": [{ "time": 0, "value": 0 }, { "time": 1, "value": [0, 4, 0] }] }] },
              { "name": "raise", "length": 1, "loop": false,
                "tracks": [{ "target": "Arm", "rotation": [{ "time": 0, "value": 0 }, { "time": 2, "value": [0, 0, 90] }] }] }] } } }] }
            """);
        // The animator comes from a copy, so its tracks must move the copy's own Arm, which is the
        // one looked up below.
        Animator animator = SceneObject.Find("Robot")!.Copy().Get<Animator>()!;
        Transform arm = animator.Transform.Find("Arm")!;

        // The idle clip loops after 1 second, so 1.5 seconds is time 0.5 in it, halfway from 0 to
        // 4.
        StepSeconds(1.5f);
        AssertNear(new Vector3(0, 2, 0), arm.LocalPosition);
        // This clip names no trigger, so its own name serves as one.
        animator.Trigger("raise");
        // Matches no clip. It must be logged and must leave "raise" playing.
        animator.Trigger("dance");
        // The clip is 1 second long while its last key is at 2, so it holds at time 1, half of the
        // 90 degrees.
        StepSeconds(2.5f);
        AssertNear(new Vector3(0, 0, 45), arm.LocalEulerAngles);
        Assert.Contains("'dance'", Assert.Single(Logged).Text);
        // The clip called "idle" answers to its trigger "wait" and starts again from 0.
        animator.Trigger("wait");
        Assert.Equal(("idle", 0), (animator.CurrentClip?.Name, animator.Time));
    }
}
