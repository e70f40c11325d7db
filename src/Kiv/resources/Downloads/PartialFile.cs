using System.Buffers.Binary;
using Microsoft.Win32.SafeHandles;

namespace Kiv;

/// <summary>
/// A download under way, kept beside its target: the bytes so far, then a tail of the mark "zeqa", the total size and the
/// count of those bytes (both 64-bit, little-endian).
/// </summary>
internal sealed class PartialFile(string targetPath)
{
    public const string Suffix = ".download";
    public const int TailLength = 20;

    private readonly string m_path = targetPath + Suffix;
    private readonly byte[] m_pieceAndTail = new byte[HttpTransfer.PieceSize + TailLength];
    private SafeFileHandle? m_file;

    public static ReadOnlySpan<byte> Mark => "zeqa"u8;

    public long Total { get; set; }

    public long Written { get; private set; }

    /// <summary>Deletes a file even if it is read-only.</summary>
    public static void ForceDelete(string path)
    {
        if (File.Exists(path))
        {
            File.SetAttributes(path, FileAttributes.Normal);
            File.Delete(path);
        }
    }

    /// <summary>Takes up what an earlier attempt left, or deletes it when its tail does not fit it.</summary>
    public void Resume()
    {
        if (!File.Exists(m_path) || !ReadTail())
        {
            Discard();
        }
    }

    /// <summary>Writes the piece over the old tail and the new tail behind it, in one unbuffered write.</summary>
    public void Append(ReadOnlySpan<byte> piece)
    {
        piece.CopyTo(m_pieceAndTail);
        Span<byte> tail = m_pieceAndTail.AsSpan(piece.Length, TailLength);
        Mark.CopyTo(tail);
        BinaryPrimitives.WriteInt64LittleEndian(tail[4..], Total);
        BinaryPrimitives.WriteInt64LittleEndian(tail[12..], Written + piece.Length);
        RandomAccess.Write(Open(), m_pieceAndTail.AsSpan(0, piece.Length + TailLength), Written);
        Written += piece.Length;
    }

    /// <summary>Drops the tail and becomes the target.</summary>
    public void Complete()
    {
        RandomAccess.SetLength(Open(), Written);
        Close();
        File.Move(m_path, targetPath, overwrite: true);
    }

    public void Discard()
    {
        Close();
        ForceDelete(m_path);
        Total = Written = 0;
    }

    public void Close()
    {
        m_file?.Dispose();
        m_file = null;
    }

    private SafeFileHandle Open() => m_file ??= File.OpenHandle(m_path, FileMode.OpenOrCreate, FileAccess.Write);

    private bool ReadTail()
    {
        using SafeFileHandle file = File.OpenHandle(m_path);
        Span<byte> tail = stackalloc byte[TailLength];
        long bodyLength = RandomAccess.GetLength(file) - TailLength;
        if (bodyLength < 0 || RandomAccess.Read(file, tail, bodyLength) != TailLength || !tail.StartsWith(Mark))
        {
            return false;
        }

        Total = BinaryPrimitives.ReadInt64LittleEndian(tail[4..]);
        Written = BinaryPrimitives.ReadInt64LittleEndian(tail[12..]);
        return Written < Total && Written == bodyLength;
    }
}
