/*
 * Keeps a list of watchers, each with the visibility last recorded for it, and compares that with
 * the passes of a draw list whenever Report runs. A watcher hears only of differences. It starts
 * as not visible, so one that begins out of view gets no call until it enters.
 */
namespace Kiv.Engine;

/// <summary>Tells the components that asked for it when their object's renderer enters or leaves the view.</summary>
public static class Visibility
{
    private static readonly List<(SceneComponent Watcher, bool WasVisible)> s_watchers = [];

    static Visibility() => StaticState.OnReset(s_watchers.Clear);

    /// <summary>Lasts until the component is destroyed.</summary>
    public static void Watch<T>(T watcher) where T : SceneComponent, IWatchesVisibility => s_watchers.Add((watcher, false));

    internal static void Report(DrawList list)
    {
        s_watchers.RemoveAll(static entry => !entry.Watcher.Exists());
        for (int index = 0; index < s_watchers.Count; index++)
        {
            (SceneComponent watcher, bool wasVisible) = s_watchers[index];
            // Checked again because a handler called earlier in this loop may have destroyed this
            // watcher.
            if (watcher.Exists() && IsInView(watcher.Owner, list) != wasVisible)
            {
                // Recorded before the call, so a handler that throws is not called again for the
                // same change.
                s_watchers[index] = (watcher, !wasVisible);
                try
                {
                    ((IWatchesVisibility)watcher).OnVisibilityChanged(!wasVisible);
                }
                catch (Exception exception)
                {
                    CallbackFaults.Report($"{watcher.GetType().FullName}'s visibility handler", exception);
                }
            }
        }
    }

    private static bool IsInView(SceneObject subject, DrawList list)
    {
        // A mesh takes precedence over a model here, although MeshRenderer draws both.
        Bounds? own = subject.Get<Renderer>() switch
        {
            MeshRenderer { IsRunning: true, Mesh: { } mesh } => mesh.Bounds,
            MeshRenderer { IsRunning: true, Model: { } model } => model.Whole.Bounds,
            SpriteRenderer { IsRunning: true, Sprite: { } sprite } => sprite.Bounds,
            _ => null,
        };
        if (own?.Transformed(subject.Transform.LocalToWorld) is not { } bounds)
        {
            return false;
        }

        foreach (DrawPass pass in list.Passes)
        {
            // Passes without a camera do not count. The frustum takes half extents, hence half the
            // size.
            if (pass.Camera?.Layers.Contains(subject.Layer) == true
                && new Frustum(pass.ViewProjection).Touches(bounds.Center, bounds.Size / 2))
            {
                return true;
            }
        }

        return false;
    }
}
