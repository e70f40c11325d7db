namespace Kiv.Engine;

/// <summary>Something that adds itself to each frame's draw list while it is registered with <see cref="Drawing"/>.</summary>
public interface IDrawable
{
    void Draw(DrawList list);
}
