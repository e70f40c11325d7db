/*
 * Checks rotations, parenting and anchored rectangles against poses worked out by hand. The angle
 * test adds random samples, which compare what two rotations do to a vector and not their angles.
 * The other two tests change a parent or an ancestor and then read the child's world position.
 */
using CsCheck;

namespace Kiv.Engine.Tests;

public class TransformTests : EngineTest
{
    [Fact]
    public void Euler_angles_turn_about_z_then_x_then_y_and_read_back_as_the_same_rotation()
    {
        AssertNear(Vector3.UnitX, Rotations.FromEuler(0, 90, 0).Turn(Vector3.UnitZ));
        // The z turn takes x to y, the x turn takes y to z, and the y turn takes z back to x. The
        // reverse order would end at -x.
        AssertNear(Vector3.UnitX, Rotations.FromEuler(90, 90, 90).Turn(Vector3.UnitX));
        AssertNear(new(0, 90, 0), Rotations.LookAlong(Vector3.UnitX).ToEuler());

        // Whole multiples of 15 degrees include the poles, where the angles are not unique.
        Gen.Int[-24, 24].Array[3].Sample(steps =>
        {
            Quaternion rotation = Rotations.FromEuler(steps[0] * 15, steps[1] * 15, steps[2] * 15);
            AssertNear(rotation.Turn(new(1, 2, 3)), Rotations.FromEuler(rotation.ToEuler()).Turn(new(1, 2, 3)), 0.01f);
        }, iter: 3000);
    }

    [Fact]
    public void A_new_parent_keeps_the_world_pose_and_then_carries_the_child()
    {
        Transform parent = new SceneObject("parent").Transform;
        (parent.Position, parent.EulerAngles, parent.LocalScale) = (new(1, 2, 3), new(0, 0, 90), new(2, 4, 1));
        Transform child = new SceneObject("child").Transform;
        child.Position = new(5, 0, 0);

        child.SetParent(parent);
        // The child's own y axis still points up with length 1, although the parent is turned by
        // 90 degrees and stretched unevenly.
        AssertNear(new(5, 1, 0), child.ToWorld(Vector3.UnitY));
        AssertNear(Vector3.One, child.WorldScale);

        parent.Position += Vector3.UnitZ;
        AssertNear(new(5, 0, 1), child.Position);
        // The child already hangs on the parent, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Rectangles_follow_their_anchors_when_an_ancestor_is_resized()
    {
        OpenScene("""
            { "objects": [{ "name": "root", "rect": { "size": [200, 100] }, "children": [
                { "name": "fill", "rect": "fill", "children": [
                  { "name": "corner", "rect": { "anchor": [1, 1], "pivot": [1, 1], "position": [-10, -10], "size": 20 } }] }] }] }
            """);
        RectangleTransform corner = SceneObject.Find("root/fill/corner")!.Rectangle!;
        // The root's upper right corner is at (100, 50), and the offset of -10 each way gives (90,
        // 40).
        AssertNear(new(90, 40, 0), corner.Position);

        SceneObject.Find("/root")!.Rectangle!.Size = new(400, 400);
        // The corner is now at (200, 200) and the pivot at (190, 190); the lower left of a square
        // of 20 lies at (170, 170).
        AssertNear(new(170, 170, 0), corner.ToWorld(new(corner.Rect.Min, 0)));

        corner.Position = Vector3.Zero;
        AssertNear(new Vector2(-200, -200), corner.AnchoredPosition);
    }
}
