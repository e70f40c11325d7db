/*
 * Holds the first 16 bytes of a file's SHA-256 as four words, written as 32 hexadecimal digits.
 */
using System.Security.Cryptography;

namespace Kiv.Engine;

/// <summary>The 128-bit version of a bundle file.</summary>
public readonly record struct BundleHash(uint First, uint Second, uint Third, uint Fourth)
{
    public static BundleHash Of(ReadOnlySpan<byte> file) => Parse(Convert.ToHexString(SHA256.HashData(file), 0, 16));

    public static BundleHash Parse(string digits)
    {
        return digits.Length == 32
            ? new BundleHash(Word(0), Word(1), Word(2), Word(3))
            : throw new FormatException("A hash has 32 digits.");

        uint Word(int index) => Convert.ToUInt32(digits.Substring(index * 8, 8), 16);
    }

    /// <summary>
    /// Padding each word to eight digits keeps its leading zeros, so that Parse finds 32 digits
    /// again.
    /// </summary>
    public override string ToString() => $"{First:x8}{Second:x8}{Third:x8}{Fourth:x8}";
}
