namespace Kiv.Engine;

/// <summary>A flat vertex as the renderer takes it: in the world or on the screen, its colour one byte a channel with red lowest.</summary>
public readonly record struct PlacedVertex(Vector3 Position, Vector2 TextureCoordinate, uint Color)
{
    public static uint Pack(Color color)
    {
        Vector4 bytes = (Vector4.Clamp(color.ToVector(), Vector4.Zero, Vector4.One) * 255) + new Vector4(0.5f);
        return (uint)bytes.X | ((uint)bytes.Y << 8) | ((uint)bytes.Z << 16) | ((uint)bytes.W << 24);
    }
}
