/*
 * Puts button components on canvas objects, drives them with simulated pointer input and reads
 * back the sprite, tint, scale or click count. The input helpers run frames, so a later read sees
 * the reaction. Positions are offsets from the canvas centre, where a new panel lies by default.
 */
namespace Kiv.Tests;

public class ButtonLookTests : UiTest
{
    [Fact]
    public void SpriteAndTintFollowThePointer()
    {
        Sprite[] sprites = [.. "rest hover press up".Split(' ').Select(name => new Sprite(new Texture(1, 1)) { Name = name })];
        SceneObject button = NewRectangle("Button");
        button.Add<RzBgImgButton>(made =>
            (made.btnSprite, made.hoverSprite, made.pressSprite, made.upSprite) = (sprites[0], sprites[1], sprites[2], sprites[3]));
        // Both components act on the same Image, one on its sprite and the other on its colour, so
        // neither may undo the other's work.
        button.Add<RzColorButton>();
        (string, Color) After(Action act)
        {
            act();
            return (button.Get<Image>()!.Sprite!.Name, button.Get<Image>()!.Color);
        }

        Assert.Equal(("rest", Color.White), After(() => Step()));
        Assert.Equal(("hover", new Color(0, 1, 1)), After(() => MoveTo(At(0, 0))));
        Assert.Equal(("press", new Color(0, 1, 0)), After(() => Press(At(0, 0))));
        Assert.Equal(("up", Color.White), After(Release));
        Assert.Equal(("rest", Color.White), After(() => MoveTo(At(200, 0))));
    }

    [Theory]
    [InlineData(Platform.Desktop)]
    [InlineData(Platform.Android)]
    public void AScaleButtonShrinksAndBouncesAboutItsOwnScale(Platform platform)
    {
        App.Platform = platform;
        Transform button = NewPanel("Button").Add<RzScaleButton>().Transform;
        button.LocalScale = new Vector3(2);
        Tap(At(0, 0));
        Press(At(0, 0));
        Step(10);
        // The held scale is nine tenths of the button's own 2, hence 1.8, even though a tap went
        // just before.
        Assert.Equal(1.8f, button.LocalScale.X, 0.001f);

        Release();
        float largest = 0;
        for (int frame = 0; frame < 10; frame++, Step())
        {
            largest = Math.Max(largest, button.LocalScale.X);
        }

        // The bounce peaks at 2 * 1.05 = 2.1 and must then end on exactly 2, or repeated taps
        // would make the button drift.
        Assert.Equal(2.1f, largest, 0.001f);
        Assert.Equal(new Vector3(2), button.LocalScale);
    }

    [Fact]
    public void AButtonHiddenWhileHeldIsShownAgainAtRest()
    {
        SceneObject button = NewPanel("Button").Add<RzScaleButton>().Owner.Add<RzColorButton>().Owner;
        Press(At(0, 0));
        button.Active = false;
        Release();
        MoveTo(At(300, 0));
        button.Active = true;
        Assert.Equal((Vector3.One, Color.White), (button.Transform.LocalScale, button.Get<Image>()!.Color));
    }

    [Fact]
    public void AQuickTapAtTheEdgeClicksAlthoughTheButtonShrinksFromUnderIt()
    {
        int clicks = 0;
        NewPanel("Button", width: 400).Add<RzScaleButton>().Owner.Add<GameButton>().Clicked.Add(() => clicks++);
        // The panel reaches x = 200, but at nine tenths only 180, so 195 is outside it by the time
        // of the release.
        Tap(At(195, 0));
        Assert.Equal(1, clicks);

        Press(At(0, 0));
        // The dialog now covers the button, so this release lands on another object and must not
        // count as a click.
        NewPanel("Dialog");
        Release();
        Assert.Equal(1, clicks);
    }
}
