using static Kiv.Player.Tests.Screenshot;

namespace Kiv.Player.Tests;

public class ShadowMapTests : WindowTest
{
    private static readonly Material s_paint = new() { Color = new Color(0.85f, 0.8f, 0.7f) };

    [WindowFact]
    public void A_moving_part_redraws_only_its_own_shadow_and_leaves_the_map_as_a_whole_redraw_would()
    {
        (MeshRenderer moving, MeshRenderer block) = Scene();
        ShowFrame();
        Assert.Equal(ShadowRedraw.Whole, Stage.ShadowsRedrawn);
        ShowFrame();
        int still = Stage.DrawCalls;

        // Out in the open it is the only caster drawn again: its depth, then the blur's four stages round it. The stage reports
        // what was drawn again, for the run's stats to sort frames by.
        moving.Transform.Position += new Vector3(0.1f, 0, 0);
        ShowFrame();
        Assert.Equal((still + 1 + 4, ShadowRedraw.Part), (Stage.DrawCalls, Stage.ShadowsRedrawn));
        ShowFrame();
        Assert.Equal((still, ShadowRedraw.None), (Stage.DrawCalls, Stage.ShadowsRedrawn));

        // To and fro along the light, it is still the only one: the box keeps where its depth lies, though the part is the
        // casters' nearest to the light and a fresh fit would move it. Where it stops, the shadows are as a fresh fit draws them.
        foreach (float along in (float[])[0.15f, 0.15f, -0.15f, -0.15f, 0.15f, 0.15f])
        {
            moving.Transform.Position += Lighting.Default.KeyDirection * along;
            ShowFrame();
            Assert.Equal(still + 1 + 4, Stage.DrawCalls);
        }

        AssertAsNewWindow("shadow-kept-depth");

        // Far enough towards the light, it makes the box deeper. Back again, the box is as deep as a fresh fit, since how deep
        // it is sets how sharp contact shadows are.
        moving.Transform.Position -= Lighting.Default.KeyDirection * 0.6f;
        ShowFrame();
        moving.Transform.Position += Lighting.Default.KeyDirection * 0.6f;
        ShowFrame();
        AssertAsNewWindow("shadow-back-from-the-light");

        // Over the block, its shadow falls on the block's top, which was lit.
        Vector3 blockTop = new(0.9f, 1.001f, 1.1f);
        float lit = Brightness(Shot("shadow-block-lit").At(blockTop));
        MoveAlong(moving, blockTop - (Lighting.Default.KeyDirection * 2), frames: 12);
        Screenshot over = AssertAsNewWindow("shadow-moving-over");
        Assert.True(Brightness(over.At(blockTop)) < lit - 0.1f, "The moving part cast no shadow on the block.");

        // It comes to rest there, and then the block under it moves, so that the area round both is drawn again: the part's
        // shadow, which has joined those that keep still, stays on the block. Both move square to the light from here on,
        // so that the box stays as it was and only the areas round them are drawn again.
        Vector3 squareToLight = new(0.025f, 0, -0.021f);
        MoveAlong(moving, moving.Transform.Position + (squareToLight * 2), frames: 3);
        ShowFrame();
        block.Transform.Position += squareToLight;
        ShowFrame();
        Assert.True(Brightness(Shot("shadow-rested-over").At(blockTop)) < lit - 0.1f, "The shadow of the part at rest was lost.");

        // It moves off the block and stops, and leaves neither a stale shadow where it rested nor a seam round where it stands,
        // nor is its shadow lost when the block's, which overlaps it, is drawn again afterwards.
        MoveAlong(moving, moving.Transform.Position + (squareToLight * -36), frames: 3);
        ShowFrame();
        block.Transform.Position -= squareToLight;
        ShowFrame();
        Screenshot movedOff = AssertAsNewWindow("shadow-moved-off");
        Assert.Equal(lit, Brightness(movedOff.At(blockTop)), 0.01f);

        // It comes down beside the block, where its shadow falls on the block's side, and stays there when the block moves.
        MoveAlong(moving, new Vector3(-0.6f, 0.5f, 0.3f), frames: 3);
        ShowFrame();
        block.Transform.Position += squareToLight;
        ShowFrame();
        AssertAsNewWindow("shadow-stopped-beside");

        // A caster that goes takes its shadow with it. Down there it leaves the box as it was.
        moving.Enabled = false;
        ShowFrame();
        AssertAsNewWindow("shadow-gone");
    }

    /// <summary>A lit mat, a block on it, two balls well apart, and a plate that the test moves, under a light with a fixed box.</summary>
    private static (MeshRenderer Moving, MeshRenderer Block) Scene()
    {
        Shapes.MainCamera(new Vector3(0, 9, -6));
        SceneObject light = new("Light");
        light.Transform.Rotation = Rotations.LookAlong(Lighting.Default.KeyDirection);
        light.Add<KeyLight>().ShadowRadius = 5;
        Shapes.Show(Shapes.Square(), new Material { Color = new Color(0.9f, 0.75f, 0.55f) }, default, new Vector3(40), new Vector3(90, 0, 0))
            .CastsShadow = false;
        MeshRenderer block = Shapes.Show(Shapes.Ball(squareness: 8), s_paint, new Vector3(0.6f, 0.5f, 0.8f), new Vector3(1.6f, 1, 1.6f));
        Shapes.Show(Shapes.Ball(), s_paint, new Vector3(-1.2f, 0.5f, 2.8f));
        Shapes.Show(Shapes.Ball(), s_paint, new Vector3(1.3f, 0.5f, -2.2f));

        // A plate square to the light fills its own bounds in the map, so that nothing hides a shortfall in what is redrawn round it.
        MeshRenderer plate = Shapes.Show(Shapes.Square(), s_paint, new Vector3(-1.2f, 1, -1.8f), new Vector3(0.8f));
        plate.Transform.Rotation = Rotations.LookAlong(Lighting.Default.KeyDirection);
        return (plate, block);
    }

    private void MoveAlong(MeshRenderer part, Vector3 to, int frames)
    {
        Vector3 from = part.Transform.Position;
        for (int frame = 1; frame <= frames; frame++)
        {
            part.Transform.Position = Vector3.Lerp(from, to, frame / (float)frames);
            ShowFrame();
        }
    }
}
