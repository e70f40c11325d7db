namespace Kiv.Engine;

/// <summary>Takes handlers out of a multicast delegate, such as the one behind a static event.</summary>
public static class DelegateLists
{
    /// <summary>The handlers that are kept, in their order; null when none is.</summary>
    public static T? Without<T>(T? handlers, Predicate<Delegate> isDropped) where T : Delegate =>
        handlers is null ? null : (T?)Delegate.Combine([.. handlers.GetInvocationList().Where(handler => !isDropped(handler))]);
}
