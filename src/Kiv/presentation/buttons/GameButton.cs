namespace Kiv;

/// <summary>The button of the game's screens.</summary>
public class GameButton : Button;
