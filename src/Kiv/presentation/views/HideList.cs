/*
 * Subscribes on its first frame and unsubscribes when destroyed, so the event reaches the list
 * only between the two.
 */
namespace Kiv;

/// <summary>Deactivates its listed objects when the module publishes "HideObjectList".</summary>
public class HideList : SceneComponent
{
    public List<SceneObject?> objectList = [];

    protected override void OnFirstFrame() => CrossCtxEvtManager.AddEvtListener(NotificationCross.HIDE_OBJECT_LIST, Hide);

    protected override void OnDestroyed()
    {
        CrossCtxEvtManager.RemoveEvtListener(NotificationCross.HIDE_OBJECT_LIST, Hide);
        objectList.Clear();
    }

    private void Hide(object? ignored)
    {
        foreach (SceneObject? listed in objectList)
        {
            // Empty slots and objects already destroyed are passed over, so the rest still get
            // hidden.
            if (listed.Exists())
            {
                listed.Active = false;
            }
        }
    }
}
