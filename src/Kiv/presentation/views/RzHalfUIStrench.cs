namespace Kiv;

/// <summary>Makes a panel the left or the right half of what <see cref="RzUIStrench"/> would cover.</summary>
public class RzHalfUIStrench : SceneComponent
{
    public bool isLeft;

    protected override void OnCreate()
    {
        if (Owner.Rectangle is { } rectangle)
        {
            Vector2 whole = RzUIStrench.CoveringSize();
            rectangle.Size = new Vector2(whole.X / 2, whole.Y);
            rectangle.LocalPosition = new Vector3(whole.X / (isLeft ? -4 : 4), 0, 0);
        }
    }
}
