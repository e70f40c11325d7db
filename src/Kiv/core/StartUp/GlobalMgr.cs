namespace Kiv;

/// <summary>Holds two scene references for the module.</summary>
public class GlobalMgr : SceneComponent
{
    public SceneObject? level;
    public Transform? gameField;
}
