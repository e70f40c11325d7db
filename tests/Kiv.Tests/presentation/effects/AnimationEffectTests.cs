/*
 * Runs frame-driven and tweened effects for a set number of frames or seconds and samples what is
 * shown. The first two tests count frames, for sprites and for objects that appear in turn. The
 * last two measure scale and rotation over time, and check what becomes of a tween when its object
 * or component is destroyed.
 */
namespace Kiv.Tests;

public class AnimationEffectTests : UiTest
{
    /// <summary>
    /// With playOnAwake off the first sprite stays, although Play is called below. With playOnce
    /// the last sprite stays.
    /// </summary>
    [Theory]
    [InlineData(true, false, "0123012")]
    [InlineData(true, true, "0123333")]
    [InlineData(false, false, "0000000")]
    public void SpritesFollowOneAnother(bool playOnAwake, bool playOnce, string expected)
    {
        Image image = NewRectangle("Image").Add<Image>();
        RzFrameImg frames = image.Owner.Add<RzFrameImg>(made => (made.playOnAwake, made.playOnce) = (playOnAwake, playOnce));
        frames.sprites = [.. Enumerable.Range(0, 4).Select(index => new Sprite(new Texture(1, 1)) { Name = $"{index}" })];
        frames.Play();
        string shown = "";
        while (shown.Length < 7)
        {
            Step(2);
            shown += image.Sprite!.Name;
        }

        Assert.Equal(expected, shown);
        frames.Stop();
        Step(5);
        Assert.Equal("0", image.Sprite!.Name);

        frames.sprites = [];
        frames.Play();
        // Passes if playing an empty list raises no exception.
        Step();
    }

    [Fact]
    public void ObjectsAppearOneMoreEveryFifteenFramesAndAllShowWhenStopped()
    {
        RzObjLoopShow dots = Canvas.Owner.Add<RzObjLoopShow>(made => made.objTab = [NewPanel("a"), NewPanel("b"), NewPanel("c")]);
        string ShownAfter(int frames)
        {
            Step(frames);
            return string.Concat(dots.objTab.Where(dot => dot.Active).Select(dot => dot.Name));
        }

        dots.StartPlayImg();
        // The steps add up to frames 14, 15, 30 and 45: the second object appears at 15, the third
        // at 30, and 45 starts over.
        Assert.Equal(["a", "ab", "abc", "a"], [ShownAfter(14), ShownAfter(1), ShownAfter(15), ShownAfter(15)]);
        dots.StopPlayImg();
        Assert.Equal("abc", ShownAfter(20));
    }

    [Fact]
    public void APulseGoesOnBetweenItsTwoScalesUntilItsObjectIsGone()
    {
        SceneObject button = NewPanel("Button");
        // Starting from zero shows that the pulse runs between the fixed scales 1.1 and 1, not
        // multiples of the scale it finds.
        button.Transform.LocalScale = Vector3.Zero;
        button.Add<RzButtonScaleEffect>();
        for (int turn = 0; turn < 6; turn++)
        {
            StepSeconds(0.8f);
            Assert.Equal(turn % 2 == 0 ? 1.1f : 1, button.Transform.LocalScale.X, 0.01f);
        }

        button.Destroy();
        Step(2);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void ALightSpinsThroughWholeTurnsAndIsFinishedWithItsComponent()
    {
        RzLightSpinRound light = NewPanel("Light").Add<RzLightSpinRound>(made => (made.z, made.time) = (400, 1));
        Transform transform = light.Transform;
        StepSeconds(0.5f);
        // Half the time gives three quarters of the 400 degrees, as a quadratic ease-out does: 1 -
        // 0.5 * 0.5 = 0.75.
        Assert.Equal(300, transform.LocalEulerAngles.Z, 0.1f);

        light.DestroyNow();
        // Removing the component completes the turn: 400 degrees reads as 40.
        Assert.Equal(40, transform.LocalEulerAngles.Z, 0.1f);
    }
}
