using System.Text;

namespace Kiv.Engine;

/// <summary>A file that is handed over as it is: a text, a table, a module.</summary>
public sealed class TextResource(byte[] bytes) : Resource
{
    public byte[] Bytes { get; private set; } = bytes;

    public string Text => TextOf(Bytes);

    /// <summary>Reads UTF-8, without the byte-order mark that some editors put in front.</summary>
    public static string TextOf(ReadOnlySpan<byte> bytes) =>
        Encoding.UTF8.GetString(bytes.StartsWith(Encoding.UTF8.Preamble) ? bytes[Encoding.UTF8.Preamble.Length..] : bytes);

    protected override void OnDestroyed() => Bytes = [];
}
