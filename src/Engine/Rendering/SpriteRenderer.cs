namespace Kiv.Engine;

/// <summary>Shows a sprite, unlit and blended, in its object's x-y plane.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite;
    public Color Color = Color.White;

    public override void Draw(DrawList list)
    {
        if (Sprite.Exists())
        {
            list.BeginSprites(Owner.Layer, SortingOrder, Transform.Position);
            list.AddQuad(new FlatStyle(Sprite.Texture), Transform.LocalToWorld, Sprite.Area, Sprite.TextureRegion, Color);
        }
    }
}
