using System.Runtime.InteropServices;

namespace Kiv.Engine;

/// <summary>A packed picture: five floats (the slice borders in pixels, then the pixels to a UI unit) and a PNG or JPEG file.</summary>
public static class SpriteFile
{
    private const int HeaderLength = 5 * sizeof(float);
    private const float UiUnitsPerWorldUnit = 100;

    public static byte[] Encode(ReadOnlySpan<byte> picture, Vector4 border, float scale) =>
        [.. MemoryMarshal.AsBytes<float>([border.X, border.Y, border.Z, border.W, scale]), .. picture];

    internal static EngineObject[] Decode(AssetData data)
    {
        ReadOnlySpan<float> header = MemoryMarshal.Cast<byte, float>(data.Bytes.AsSpan(0, HeaderLength));
        Texture texture = Texture.Decode(data.Bytes.AsSpan(HeaderLength));
        texture.Name = data.Name;
        return [new Sprite(texture) { Border = new Vector4(header), PixelsPerUnit = header[4] * UiUnitsPerWorldUnit }, texture];
    }
}
