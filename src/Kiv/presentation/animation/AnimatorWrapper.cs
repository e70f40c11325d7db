namespace Kiv;

/// <summary>Plays a skeleton's animations, and feeds the event track on its object with each one's event file and time.</summary>
public class AnimatorWrapper : SceneComponent
{
    /// <summary>The event-file id for the hash of each animation name.</summary>
    public readonly Dictionary<int, int> anisEvtDic = [];

    [NotSaved]
    public BoneEdit? boneEdit;

    private int m_preState = -1;
    private int m_curState;

    private Skeleton? Skeleton => boneEdit?.Target;

    public void PlayAni(string aniName, bool isLoop)
    {
        Skeleton?.ShowSetupPose();
        Skeleton?.ClearTrack();
        boneEdit?.ResetTrigger();
        Skeleton?.Play(aniName, isLoop);
    }

    public void Pause() => Skeleton?.TimeScale = 0;

    public void Resume() => Skeleton?.TimeScale = 1;

    /// <summary>Gives an animation its event file, from the next time that it replaces another. The id 0 is ignored.</summary>
    public void BindAniToEvt(string aniName, int id)
    {
        if (id != 0)
        {
            anisEvtDic[aniName.GetHashCode()] = id;
        }
    }

    public bool IsPlaying() => Skeleton?.Track is not null;

    // A track is the scene's to place; a wrapper without one plays nothing.
    protected override void OnCreate() => boneEdit = Owner.Get<BoneEdit>();

    protected override void OnFirstFrame() => boneEdit?.DisableEdit = true;

    protected override void OnLateFrame()
    {
        if (!boneEdit.Exists() || Skeleton?.Track is not { } track)
        {
            return;
        }

        boneEdit.LocalStep(track.Time);
        m_curState = track.Animation.Name.GetHashCode();
        if (m_curState == m_preState)
        {
            return;
        }

        m_preState = m_curState;
        if (anisEvtDic.TryGetValue(m_curState, out int id))
        {
            boneEdit.ReadEvtFromFile(id);
        }
        else
        {
            boneEdit.DropRecords();
        }
    }
}
