namespace Kiv;

/// <summary>Conversions between streams and byte arrays.</summary>
public static class StreamByteHelper
{
    /// <summary>An array of the stream's length, filled from the current position on. The stream is left at its start.</summary>
    public static byte[] StreamToBytes(Stream stream)
    {
        var bytes = new byte[checked((int)stream.Length)];
        stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
        stream.Position = 0;
        return bytes;
    }

    public static Stream BytesToStream(byte[] bytes) => new MemoryStream(bytes);
}
