namespace Kiv.Engine;

/// <summary>The drawing turn of the frame: asks everything visible for its geometry, and leaves the result in <see cref="List"/>.</summary>
public static class Drawing
{
    private static readonly List<IDrawable> s_drawables = [];

    static Drawing() => StaticState.OnReset(() =>
    {
        s_drawables.Clear();
        Cameras.Clear();
        KeyLights.Clear();
        SkyLights.Clear();
        List = new DrawList();
    });

    /// <summary>What the last frame drew. It is overwritten by the next.</summary>
    public static DrawList List { get; private set; } = new();

    internal static List<Camera> Cameras { get; } = [];

    internal static List<KeyLight> KeyLights { get; } = [];

    internal static List<SkyLight> SkyLights { get; } = [];

    /// <summary>Things that sort equal are drawn in the order in which they were added.</summary>
    public static void Add(IDrawable drawable) => s_drawables.Add(drawable);

    public static void Remove(IDrawable drawable) => s_drawables.Remove(drawable);

    internal static void Step()
    {
        List.Clear();
        for (int index = 0; index < s_drawables.Count; index++)
        {
            try
            {
                s_drawables[index].Draw(List);
            }
            catch (Exception exception)
            {
                CallbackFaults.Report($"{s_drawables[index].GetType().FullName}'s drawing", exception);
            }
        }

        Lighting lighting = KeyLights.Count > 0 ? Lighting.Default.With(KeyLights[^1]) : Lighting.Default;
        List.Finish(Cameras, SkyLights.Count > 0 ? lighting.With(SkyLights[^1]) : lighting);
        Visibility.Report(List);
    }
}
