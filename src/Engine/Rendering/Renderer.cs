namespace Kiv.Engine;

/// <summary>A scene component that is drawn, while it is enabled, by every camera that sees its layer.</summary>
public abstract class Renderer : SceneComponent, IDrawable
{
    /// <summary>Among blended things, canvases included, a higher order is drawn over a lower one whatever their distances.</summary>
    public int SortingOrder;

    public abstract void Draw(DrawList list);

    protected override void OnEnabled() => Drawing.Add(this);

    protected override void OnDisabled() => Drawing.Remove(this);
}
