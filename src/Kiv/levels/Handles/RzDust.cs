namespace Kiv;

/// <summary>The player sweeps a tool over the model until every piece of dust is gone.</summary>
public class RzDust : CleaningHandle
{
    /// <summary>How far beyond an edge of the screen the tool may go, as a share of the screen.</summary>
    private const float Overhang = 0.1f;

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
        m_previousPos = KeepToolInReach() ? GetMousePos(dustCollectorTran) : pointer;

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

    /// <summary>Strokes add up, and could push the tool out of sight for good. True if it was brought back.</summary>
    private bool KeepToolInReach()
    {
        Camera view = CameraInfo.View;
        Vector3 seen = view.WorldToViewport(dustCollectorTran.Position);
        Vector2 share = Vector2.Clamp(seen.AsVector2(), new Vector2(-Overhang), new Vector2(1 + Overhang));
        if (seen.Z > 0 && share == seen.AsVector2())
        {
            return false;
        }

        Ray ray = view.ScreenRay(seen.Z > 0 ? share * view.PixelSize : view.PixelSize / 2);
        float reach = (dustCollectorTran.Position.Z - ray.Origin.Z) / ray.Direction.Z;
        if (reach > 0 && float.IsFinite(reach))
        {
            dustCollectorTran.Position = ray.PointAt(reach) with { Z = dustCollectorTran.Position.Z };
        }

        return true;
    }
}
