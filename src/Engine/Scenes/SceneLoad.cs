namespace Kiv.Engine;

/// <summary>A scene on its way in. Its progress stands at <see cref="ReadyProgress"/> until activation is allowed.</summary>
public sealed class SceneLoad : IPending
{
    public const float ReadyProgress = 0.9f;

    internal SceneLoad(string name, IReadOnlyList<SceneObject> roots, bool additive) => (Name, Roots, Additive) = (name, roots, additive);

    public string Name { get; }

    public bool AllowActivation { get; set; } = true;

    public float Progress { get; internal set; }

    public bool IsDone => Progress >= 1;

    internal IReadOnlyList<SceneObject> Roots { get; set; }

    internal bool Additive { get; }
}
