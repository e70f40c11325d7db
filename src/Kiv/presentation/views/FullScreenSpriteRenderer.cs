namespace Kiv;

/// <summary>Scales its sprite to cover the main orthographic camera's view, overflowing on one axis.</summary>
public class FullScreenSpriteRenderer : SceneComponent
{
    protected override void OnFirstFrame()
    {
        if (Camera.Main is { } camera && Owner.Get<SpriteRenderer>()?.Sprite is { } sprite)
        {
            Vector2 view = 2 * camera.OrthographicSize * new Vector2(camera.Aspect, 1);
            Vector2 scale = Transform.LocalScale.XY();
            Vector2 needed = view / sprite.Bounds.Size.XY() / scale;
            Transform.LocalScale = new Vector3(scale * MathF.Max(needed.X, needed.Y), 0);
        }
    }
}
