namespace Kiv;

/// <summary>The binder on each instance of a UI view: its window hooks, its sorting order and the module's view objects.</summary>
public class ViewBinder : BehaviourBinder
{
    public Action? openAniEndCallback;
    public Action? onWinCloseCallback;
    public Action? onWinFocusCallback;
    public Action? onPrewarmCallback;

    private readonly List<GameView> m_hotfixViewComps = [];
    private bool m_hasSortingOrder;
    private int m_sortingOrder;
    private UILayer m_layer;

    /// <summary>Copies a view's template, which then stays loaded as long as the copy lives. Null when there is no such template.</summary>
    public static ViewBinder? Create(string abName, string realName)
    {
        if (AssetBundleManager.LoadResource<SceneObject>(abName, realName) is not { asset: SceneObject template } handle)
        {
            return null;
        }

        SceneObject instance = template.Copy();
        AssetBundleManager.AutoReleaseOnDestroy(instance, handle);
        return Create(instance);
    }

    public static ViewBinder Create(SceneObject go)
    {
        ViewBinder binder = go.GetOrAdd<ViewBinder>();
        binder.Enabled = true;
        return binder;
    }

    /// <summary>Records the order that the UI root gave the view, to hand it back on destruction.</summary>
    public void SetSortingArg(UILayer layer, bool hasSortingOrder, int sortingOrder) =>
        (m_layer, m_hasSortingOrder, m_sortingOrder) = (layer, hasSortingOrder, sortingOrder);

    public void OnWinClose() => onWinCloseCallback?.Invoke();

    public void OnWinFocus() => onWinFocusCallback?.Invoke();

    public void OnWinPrewarm() => onPrewarmCallback?.Invoke();

    /// <summary>Pops the view open in 0.4 s.</summary>
    public void RunDefaultAni()
    {
        Transform.LocalScale = Vector3.Zero;
        Tweens.Sequence()
            .Then(Transform.ScaleTo(new Vector3(1.01f), 0.3f))
            .Then(Transform.ScaleTo(new Vector3(0.995f), 0.07f))
            .Then(Transform.ScaleTo(Vector3.One, 0.03f))
            .BoundTo(this)
            .WhenDone(() => openAniEndCallback?.Invoke());
    }

    public GameView AddHotFixViewComponent(GameView gameView)
    {
        m_hotfixViewComps.Add(gameView);
        return gameView;
    }

    public void RemoveHotFixViewComponent(GameView entity) => m_hotfixViewComps.Remove(entity);

    public GameView? GetHotFixViewComponent(Type gameView) => FindByShortName(m_hotfixViewComps, gameView);

    public override void OnDestroy()
    {
        base.OnDestroy();
        if (m_hasSortingOrder)
        {
            UIRoot2d.Existing?.RemoveSortingOrder(m_layer, m_sortingOrder);
            UIRoot2d.Existing?.RemoveSortingOrder(m_layer, m_sortingOrder - 1);
        }

        foreach (GameView? view in m_hotfixViewComps)
        {
            if (view is not null && view.sceneObject.Exists())
            {
                view.sceneObject = null;
            }
        }

        m_hotfixViewComps.Clear();
    }
}
