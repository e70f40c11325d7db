namespace Kiv;

/// <summary>A bar whose foreground is a filled image.</summary>
public class RzProgressBar : SceneComponent
{
    public Image? background;
    public Image forground = null!;

    /// <summary>A bar with a maximum of 0 is empty.</summary>
    public void SetValue(int value, int maxValue) => SetValue(maxValue == 0 ? 0 : (float)value / maxValue);

    public void SetValue(float percent) => forground.FillAmount = percent > 0 ? Math.Min(percent, 1) : 0;
}
