namespace Kiv;

/// <summary>Adds, finds and removes the module's entities and views on a scene object, making the binder when one is needed.</summary>
public static class SceneObjectExtension
{
    public static ComponentLikeEntity AddHotFixComponent(this SceneObject go, ComponentLikeEntity entity)
    {
        BehaviourBinder binder = go.GetOrAdd<BehaviourBinder>();
        entity.transform = go.Transform;
        return binder.AddHotFixComponent(entity);
    }

    public static void RemoveHotFixComponent(this SceneObject go, ComponentLikeEntity entity) =>
        go.Get<BehaviourBinder>()?.RemoveHotFixComponent(entity);

    public static ComponentLikeEntity? GetHotFixComponent(this SceneObject go, Type monoLikeType) =>
        go.Get<BehaviourBinder>()?.GetHotFixComponent(monoLikeType);

    /// <summary>One entry for each active object with a binder, null where that binder hosts no such entity.</summary>
    public static ComponentLikeEntity?[] GetHotFixComponentInChildren(this SceneObject go, Type monoLikeType) =>
        [.. go.GetAllBelow<BehaviourBinder>().DistinctBy(binder => binder.Owner).Select(binder => binder.GetHotFixComponent(monoLikeType))];

    public static GameView AddHotFixViewComponent(this SceneObject go, GameView entity) =>
        go.GetOrAdd<ViewBinder>().AddHotFixViewComponent(entity);

    public static void RemoveHotFixViewComponent(this SceneObject go, GameView entity) =>
        go.Get<ViewBinder>()?.RemoveHotFixViewComponent(entity);

    public static GameView? GetHotFixViewComponent(this SceneObject go, Type gameView) =>
        go.Get<ViewBinder>()?.GetHotFixViewComponent(gameView);
}
