namespace Kiv;

/// <summary>The start component of the scene "init": it switches the engine log on and starts the game.</summary>
public class GameStart : SceneComponent
{
    public void Init()
    {
        EngineLog.Enabled = true;
        AppIniter.Instance.StartGame();
    }

    protected override void OnFirstFrame()
    {
        Init();
        Owner.KeepAcrossScenes();
    }
}
