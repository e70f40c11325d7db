/*
 * Splits the input into groups of 8 bytes and picks a form for each one. `Pack` hands a group that
 * holds a zero to `PackGroup` and one without to `PackRun`, which may take in the groups after it;
 * both return how much input they used, and that moves the loop on. `Unpack` tells the two forms
 * apart by the mask byte.
 */
namespace Sproto;

/// <summary>Zero packing: every group of 8 bytes travels as a mask and the bytes that are not zero.</summary>
public static class SprotoPacking
{
    private const int GroupSize = 8;
    private const byte RunMask = 0xff;
    private const int LongestRun = 256;
    private const int MostZerosInRun = 2;

    public static byte[] Pack(ReadOnlySpan<byte> bytes)
    {
        // Rounds up to whole groups: 10 bytes become 16, and empty input stays empty.
        var padded = new byte[(bytes.Length + GroupSize - 1) / GroupSize * GroupSize];
        bytes.CopyTo(padded);
        List<byte> packed = [];
        for (ReadOnlySpan<byte> rest = padded; !rest.IsEmpty;)
        {
            rest = rest[(rest[..GroupSize].Contains((byte)0) ? PackGroup(rest, packed) : PackRun(rest, packed))..];
        }

        return [.. packed];
    }

    /// <summary>The original bytes, padded with zeros to a multiple of 8.</summary>
    /// <exception cref="InvalidDataException">The packed bytes are cut short.</exception>
    public static byte[] Unpack(ReadOnlySpan<byte> packed)
    {
        List<byte> bytes = [];
        while (!packed.IsEmpty)
        {
            byte mask = Take(ref packed, 1)[0];
            if (mask == RunMask)
            {
                // The byte holds the group count less one, so 0 to 255 stand for 1 to 256 groups.
                int groups = Take(ref packed, 1)[0] + 1;
                bytes.AddRange(Take(ref packed, groups * GroupSize));
                continue;
            }

            for (int bit = 0; bit < GroupSize; bit++)
            {
                bytes.Add((mask >> bit & 1) == 0 ? (byte)0 : Take(ref packed, 1)[0]);
            }
        }

        return [.. bytes];
    }

    /// <summary>
    /// Bit n of the mask stands for byte n: 5, 0, 0, 7, 0, 0, 0, 0 becomes mask 1 + 8 = 9, then 5
    /// and 7. Only groups with a zero come here, so the mask cannot equal `RunMask`.
    /// </summary>
    private static int PackGroup(ReadOnlySpan<byte> bytes, List<byte> packed)
    {
        int maskIndex = packed.Count;
        packed.Add(0);
        for (int bit = 0; bit < GroupSize; bit++)
        {
            if (bytes[bit] != 0)
            {
                packed[maskIndex] |= (byte)(1 << bit);
                packed.Add(bytes[bit]);
            }
        }

        return GroupSize;
    }

    private static int PackRun(ReadOnlySpan<byte> bytes, List<byte> packed)
    {
        int limit = Math.Min(bytes.Length, LongestRun * GroupSize);
        int length = GroupSize;
        // Both lengths are multiples of 8, so the slice always fits.
        while (length < limit && bytes.Slice(length, GroupSize).Count((byte)0) <= MostZerosInRun)
        {
            length += GroupSize;
        }

        packed.Add(RunMask);
        packed.Add((byte)(length / GroupSize - 1));
        packed.AddRange(bytes[..length]);
        return length;
    }

    private static ReadOnlySpan<byte> Take(scoped ref ReadOnlySpan<byte> rest, int count)
    {
        if (count > rest.Length)
        {
            throw new InvalidDataException("Damaged sproto message: the packed bytes are cut short.");
        }

        ReadOnlySpan<byte> taken = rest[..count];
        rest = rest[count..];
        return taken;
    }
}
