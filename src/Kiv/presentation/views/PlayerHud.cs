namespace Kiv;

/// <summary>Keeps items of the lowest UI layer over the 3-D objects that they belong to.</summary>
public class PlayerHud : SceneComponent
{
    private readonly Dictionary<Transform, RectangleTransform> m_playerHook = [];
    private Transform? m_root;
    private Canvas? m_uiCanvas;
    private Camera? m_uiCam;

    public void Init()
    {
        UIRoot2d root = UIRoot2d.Instance;
        (m_root, m_uiCanvas, m_uiCam) = (root.GetLayerByIndex(0), root.Canvas, root.uiCam);
    }

    /// <summary>Gives the player a hidden copy of the template, unless it has an item already.</summary>
    public void AddPlayer(Transform player, Transform hub)
    {
        if (hub is not RectangleTransform)
        {
            throw new ArgumentException($"The HUD template {hub.Name} has no rectangle.", nameof(hub));
        }

        if (!m_playerHook.ContainsKey(player))
        {
            SceneObject item = hub.Owner.Copy(m_root);
            item.Active = false;
            m_playerHook.Add(player, item.Rectangle!);
        }
    }

    /// <summary>Does nothing for a transform that is not followed.</summary>
    public void ShowHub(Transform hider, bool isShow) => m_playerHook.GetValueOrDefault(hider)?.Owner.Active = isShow;

    public void Reset()
    {
        foreach (RectangleTransform item in m_playerHook.Values)
        {
            item.Owner.Destroy();
        }

        m_playerHook.Clear();
    }

    protected override void OnFrame()
    {
        foreach ((Transform player, RectangleTransform item) in m_playerHook)
        {
            if (!player.Exists() || !item.Exists())
            {
                item.Owner.Destroy();
                m_playerHook.Remove(player);
            }
            else if (Camera.Main is { } camera && m_uiCanvas is not null)
            {
                item.AnchoredPosition = CoordinateHelper.WorldToCanvasPos(camera, player.Position, m_uiCanvas, m_uiCam);
            }
        }
    }
}
