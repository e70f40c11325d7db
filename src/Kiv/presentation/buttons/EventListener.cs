namespace Kiv;

/// <summary>The pointer forwarder that the framework's own widgets use.</summary>
public class EventListener : PointerForwarder
{
    public static EventListener Get(SceneObject go) => go.GetOrAdd<EventListener>();

    /// <summary>Hands an event on to the nearest handler of its kind above <paramref name="current"/>, if there is one.</summary>
    public static void PassEvent<T>(UiPointer data, UiEventKind<T> function, Transform current) =>
        UiEvents.Send(UiEvents.FindHandler<T>(current.Parent?.Owner), data, function);
}
