namespace Kiv;

/// <summary>Swaps its image's sprite as a pointer comes, presses and goes.</summary>
public class RzBgImgButton : SceneComponent, IHandlesEnter, IHandlesExit, IHandlesPress, IHandlesRelease
{
    public Sprite? hoverSprite;
    public Sprite? pressSprite;
    public Sprite? upSprite;
    public Sprite? btnSprite;

    private Image m_image = null!;

    public void OnEnter(UiPointer pointer) => m_image.Sprite = hoverSprite;

    public void OnExit(UiPointer pointer) => m_image.Sprite = btnSprite;

    public void OnPress(UiPointer pointer) => m_image.Sprite = pressSprite;

    public void OnRelease(UiPointer pointer) => m_image.Sprite = upSprite;

    protected override void OnCreate()
    {
        m_image = Owner.GetOrAdd<Image>();
        m_image.Sprite = btnSprite;
    }

    // A button whose click hides it never hears the pointer leave.
    protected override void OnDisabled() => m_image.Sprite = btnSprite;
}
