namespace Kiv;

/// <summary>The slider of the game's screens.</summary>
public class GameSlider : Slider;
