using System.Buffers.Binary;
using System.Text.Json;

namespace Kiv.Engine;

/// <summary>
/// Checks the frame of a binary glTF file before the parser sees it: a 12-byte header ("glTF", version 2, whole length),
/// then chunks of length, type and data, the first of them JSON. The parser's own complaints are no help to a level maker.
/// </summary>
internal static class GlbLayout
{
    private const int HeaderLength = 12;
    private const int ChunkHeaderLength = 8;

    /// <summary>What is wrong with the file, in words for the person who made it; null when the parser may have it.</summary>
    public static string? FaultOf(ReadOnlySpan<byte> file)
    {
        if (file.IsEmpty)
        {
            return "it is empty";
        }

        if (file.Length < 4 || !file.StartsWith("glTF"u8))
        {
            return file.TrimStart(" \t\r\n\uFEFF"u8).StartsWith("{"u8)
                ? "it is glTF text, not a binary glTF file; export it as .glb"
                : "it is not a glTF file";
        }

        if (file.Length < HeaderLength)
        {
            return $"it is cut short ({file.Length} of at least {HeaderLength} bytes)";
        }

        uint version = BinaryPrimitives.ReadUInt32LittleEndian(file[4..]);
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(file[8..]);
        if (version != 2)
        {
            return $"it is glTF {version}; export it as glTF 2";
        }

        if (length > file.Length)
        {
            return $"it is cut short ({file.Length} of {length} bytes)";
        }

        if (length < file.Length)
        {
            return $"it is {file.Length} bytes long, but its header says {length}";
        }

        return JsonFaultOf(file[HeaderLength..]);
    }

    private static string? JsonFaultOf(ReadOnlySpan<byte> chunks)
    {
        if (chunks.Length < ChunkHeaderLength || !chunks[4..].StartsWith("JSON"u8))
        {
            return "its first chunk is not the JSON one";
        }

        uint length = BinaryPrimitives.ReadUInt32LittleEndian(chunks);
        if (length > chunks.Length - ChunkHeaderLength)
        {
            return $"its JSON chunk runs past the end of the file ({chunks.Length - ChunkHeaderLength} of {length} bytes)";
        }

        ReadOnlySpan<byte> rest = chunks[(ChunkHeaderLength + (int)length)..];
        long binaryLength = BinaryLengthOf(rest);
        if (binaryLength > rest.Length - ChunkHeaderLength)
        {
            return $"its binary chunk runs past the end of the file ({rest.Length - ChunkHeaderLength} of {binaryLength} bytes)";
        }

        try
        {
            using JsonDocument json = JsonDocument.Parse(chunks.Slice(ChunkHeaderLength, (int)length).ToArray());
            return ContentFaultOf(json.RootElement, BinaryChunkOf(rest, binaryLength));
        }
        catch (JsonException error)
        {
            return $"its JSON is malformed at byte {error.BytePositionInLine} of line {error.LineNumber + 1}";
        }
    }

    /// <summary>What the game would need beyond the one file.</summary>
    private static string? ContentFaultOf(JsonElement root, ReadOnlySpan<byte> binary)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return "its JSON is not an object";
        }

        foreach (string list in (string[])["buffers", "images"])
        {
            if (root.TryGetProperty(list, out JsonElement items) && items.ValueKind == JsonValueKind.Array
                && items.EnumerateArray().FirstOrDefault(IsLinked) is { ValueKind: JsonValueKind.Object } linked)
            {
                return $"it refers to the file \"{linked.GetProperty("uri").GetString()}\"; export one .glb that holds everything";
            }
        }

        return GltfRules.FaultOf(root, binary) is { } broken ? $"it breaks a rule of glTF 2: {broken}; export it again from its modelling tool" : null;

        static bool IsLinked(JsonElement item) => item.ValueKind == JsonValueKind.Object
            && item.TryGetProperty("uri", out JsonElement uri) && uri.ValueKind == JsonValueKind.String
            && !uri.GetString()!.StartsWith("data:", StringComparison.Ordinal);
    }

    /// <summary>The extensions without which the file cannot be read, as its JSON lists them.</summary>
    public static IReadOnlyList<string> RequiredExtensions(byte[] file) => ReadJson(file, root =>
        root.TryGetProperty("extensionsRequired", out JsonElement names) && names.ValueKind == JsonValueKind.Array
            ? [.. names.EnumerateArray().Where(name => name.ValueKind == JsonValueKind.String).Select(name => name.GetString()!)]
            : (IReadOnlyList<string>)[]) ?? [];

    /// <summary>The size of each picture kept in the binary chunk, read from its header alone.</summary>
    public static IReadOnlyList<(int Image, int Width, int Height)> PictureSizes(byte[] file, JsonElement root)
    {
        // The file has passed the checks above, so its chunks and views are where it says.
        int jsonLength = (int)BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(HeaderLength));
        ReadOnlySpan<byte> rest = file.AsSpan(HeaderLength + ChunkHeaderLength + jsonLength);
        ReadOnlySpan<byte> binary = BinaryChunkOf(rest, BinaryLengthOf(rest));
        var views = GltfJson.Items(root, "bufferViews").ToList();
        var sizes = new List<(int, int, int)>();
        foreach ((JsonElement image, int index) in GltfJson.Items(root, "images").Select((image, index) => (image, index)))
        {
            // A view of another buffer is of one written into the JSON as text, which the game's pictures never are.
            if (GltfJson.Member(image, "bufferView").ValueKind == JsonValueKind.Number
                && views[(int)GltfJson.Number(image, "bufferView")] is var view && GltfJson.Number(view, "buffer") == 0)
            {
                var picture = binary.Slice((int)GltfJson.Number(view, "byteOffset"), (int)GltfJson.Number(view, "byteLength"));
                if (SkiaSharp.SKBitmap.DecodeBounds(picture) is { IsEmpty: false } bounds)
                {
                    sizes.Add((index, bounds.Width, bounds.Height));
                }
            }
        }

        return sizes;
    }

    /// <summary>The binary chunk, if any, follows the JSON one, and is the first buffer. Its length as it gives it, or 0 without one.</summary>
    private static long BinaryLengthOf(ReadOnlySpan<byte> afterJson) =>
        afterJson.Length >= ChunkHeaderLength && afterJson[4..].StartsWith("BIN\0"u8) ? BinaryPrimitives.ReadUInt32LittleEndian(afterJson) : 0;

    private static ReadOnlySpan<byte> BinaryChunkOf(ReadOnlySpan<byte> afterJson, long length) =>
        length == 0 ? [] : afterJson.Slice(ChunkHeaderLength, (int)length);

    /// <summary>What the reading makes of the file's JSON chunk; null where the file has none that can be read.</summary>
    public static T? ReadJson<T>(byte[] file, Func<JsonElement, T> read)
        where T : class
    {
        try
        {
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(file.AsSpan(HeaderLength));
            using JsonDocument json = JsonDocument.Parse(file.AsMemory(HeaderLength + ChunkHeaderLength, (int)length));
            return json.RootElement.ValueKind == JsonValueKind.Object ? read(json.RootElement) : null;
        }
        catch (Exception error) when (error is JsonException or ArgumentOutOfRangeException)
        {
            return null;
        }
    }
}
