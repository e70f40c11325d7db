namespace Kiv;

/// <summary>The player sweeps a tool over the model until every piece of dust is gone.</summary>
public class RzDust : CleaningHandle
{
    /// <summary>The pieces of dust, each with a collider.</summary>
    public List<SceneObject> dustList = [];

    /// <summary>The sound of a piece vanishing.</summary>
    public SoundClip? audioFile;

    /// <summary>The pointer's world point at the last press or drag; none if it was already down when input began.</summary>
    private Vector3? m_previousPos;
    private bool m_isFinish;

    internal override void Check(HandleCheck check)
    {
        base.Check(check);
        check.Each(dustList, (piece, name) => check.Pickable(piece?.Transform, name));
    }

    protected override void Press() => m_previousPos = GetMousePos(dustCollectorTran);

    protected override void Drag()
    {
        if (m_isFinish)
        {
            return;
        }

        Vector3 pointer = GetMousePos(dustCollectorTran);
        dustCollectorTran.Position += pointer - (m_previousPos ?? pointer);
        m_previousPos = pointer;

        if (FeelAlong(launchPointTran.Up, LayerSet.Pickable) is { } touched && dustList.Contains(touched))
        {
            touched.Active = false;
            PlaySound(audioFile);
        }

        if (!dustList.Exists(piece => piece.Exists() && piece.Active))
        {
            m_isFinish = true;
            dustCollectorTran.Hide();
            ReportGoal();
        }
    }
}
