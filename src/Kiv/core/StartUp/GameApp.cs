namespace Kiv;

/// <summary>A start component to use in place of <see cref="GameStart"/>, which leaves the engine log as the build set it.</summary>
public class GameApp : SceneComponent
{
    public const float SCREEN_WIDTH = Screen.ReferenceWidth;
    public const float SCREEN_HEIGHT = Screen.ReferenceHeight;

    protected override void OnFirstFrame() => AppIniter.Instance.StartGame();
}
