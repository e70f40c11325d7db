namespace Kiv;

/// <summary>Tints its image while a pointer is over it or presses it.</summary>
public class RzColorButton : SceneComponent, IHandlesEnter, IHandlesExit, IHandlesPress, IHandlesRelease
{
    public Color hoverColor = new(0, 1, 1);
    public Color pressColor = new(0, 1, 0);
    public Color disableColor = new(0.5f, 0.5f, 0.5f);

    private Image? m_image;

    public void OnEnter(UiPointer pointer) => m_image?.Color = hoverColor;

    public void OnExit(UiPointer pointer) => m_image?.Color = Color.White;

    public void OnPress(UiPointer pointer) => m_image?.Color = pressColor;

    public void OnRelease(UiPointer pointer) => m_image?.Color = Color.White;

    protected override void OnCreate() => m_image = Owner.Get<Image>();

    // Hidden under a pointer, it hears neither the release nor the exit, and would be shown again tinted.
    protected override void OnDisabled()
    {
        if (m_image is not null && (m_image.Color == pressColor || m_image.Color == hoverColor))
        {
            m_image.Color = Color.White;
        }
    }
}
