using System.Buffers.Binary;
using System.Runtime.CompilerServices;

namespace Kiv;

/// <summary>DES, block by block. Written here because the base library refuses the all-zero key that stored modules rely on.</summary>
internal sealed class DesCipher
{
    public const int BlockSize = 8;
    private const int Rounds = 16;

    // Each box's output with the round's permutation already applied. The halves are carried rotated left by one bit, which puts the
    // input of every second box at the bottom of a byte and makes the expansion step unnecessary.
    private static readonly uint[] s_boxes = BuildBoxes();

    // Two words a round: the key bits of the even-numbered boxes, then those of the odd-numbered ones, six to a byte.
    private readonly uint[] m_schedule = new uint[2 * Rounds];

    /// <summary>A key of any length but 8 bytes leaves every round key zero.</summary>
    public DesCipher(ReadOnlySpan<byte> key, bool deciphers)
    {
        if (key.Length != BlockSize)
        {
            return;
        }

        const ulong HalfMask = (1 << 28) - 1;
        ulong chosen = Permute(BinaryPrimitives.ReadUInt64BigEndian(key), 64, DesTables.KeyChoice);
        ulong high = chosen >> 28;
        ulong low = chosen & HalfMask;
        for (int round = 0; round < Rounds; round++)
        {
            int shift = DesTables.KeyShifts[round];
            high = ((high << shift) | (high >> (28 - shift))) & HalfMask;
            low = ((low << shift) | (low >> (28 - shift))) & HalfMask;
            ulong roundKey = Permute((high << 28) | low, 56, DesTables.RoundKeyChoice);
            int slot = 2 * (deciphers ? Rounds - 1 - round : round);
            for (int box = 0; box < 8; box++)
            {
                m_schedule[slot + 1 - box % 2] |= (uint)((roundKey >> (42 - 6 * box)) & 63) << (24 - 8 * (box / 2));
            }
        }
    }

    /// <summary>Transforms whole blocks in place, each on its own.</summary>
    public void Transform(Span<byte> blocks)
    {
        for (int offset = 0; offset < blocks.Length; offset += 2 * BlockSize)
        {
            // A last block without a partner is paired with itself.
            int partner = Math.Min(offset + BlockSize, blocks.Length - BlockSize);
            TransformPair(blocks.Slice(offset, BlockSize), blocks.Slice(partner, BlockSize));
        }
    }

    // One block's rounds wait on each other's table look-ups, so a second block rides along almost free.
    private void TransformPair(Span<byte> first, Span<byte> second)
    {
        (uint firstLeft, uint firstRight) = Load(first);
        (uint secondLeft, uint secondRight) = Load(second);
        for (ReadOnlySpan<uint> keys = m_schedule; keys.Length >= 4; keys = keys[4..])
        {
            firstLeft ^= Round(firstRight, keys[0], keys[1]);
            secondLeft ^= Round(secondRight, keys[0], keys[1]);
            firstRight ^= Round(firstLeft, keys[2], keys[3]);
            secondRight ^= Round(secondLeft, keys[2], keys[3]);
        }

        Store(firstRight, firstLeft, first);
        Store(secondRight, secondLeft, second);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Round(uint half, uint evenKey, uint oddKey)
    {
        uint even = half ^ evenKey;
        uint odd = BitOperations.RotateRight(half, 4) ^ oddKey;
        return Box(0, odd >> 24) ^ Box(1, even >> 24) ^ Box(2, odd >> 16) ^ Box(3, even >> 16)
            ^ Box(4, odd >> 8) ^ Box(5, even >> 8) ^ Box(6, odd) ^ Box(7, even);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static uint Box(uint box, uint input) => s_boxes[64 * box + (input & 63)];

    /// <summary>The initial permutation, as five exchanges of bit groups between the halves.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (uint Left, uint Right) Load(ReadOnlySpan<byte> block)
    {
        uint left = BinaryPrimitives.ReadUInt32BigEndian(block);
        uint right = BinaryPrimitives.ReadUInt32BigEndian(block[4..]);
        Exchange(ref left, ref right, 4, 0x0F0F0F0F);
        Exchange(ref left, ref right, 16, 0x0000FFFF);
        Exchange(ref right, ref left, 2, 0x33333333);
        Exchange(ref right, ref left, 8, 0x00FF00FF);
        Exchange(ref left, ref right, 1, 0x55555555);
        return (BitOperations.RotateLeft(left, 1), BitOperations.RotateLeft(right, 1));
    }

    /// <summary>The final permutation: <see cref="Load"/> backwards.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(uint left, uint right, Span<byte> block)
    {
        left = BitOperations.RotateRight(left, 1);
        right = BitOperations.RotateRight(right, 1);
        Exchange(ref left, ref right, 1, 0x55555555);
        Exchange(ref right, ref left, 8, 0x00FF00FF);
        Exchange(ref right, ref left, 2, 0x33333333);
        Exchange(ref left, ref right, 16, 0x0000FFFF);
        Exchange(ref left, ref right, 4, 0x0F0F0F0F);
        BinaryPrimitives.WriteUInt64BigEndian(block, ((ulong)left << 32) | right);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Exchange(ref uint shifted, ref uint other, int distance, uint mask)
    {
        uint difference = ((shifted >> distance) ^ other) & mask;
        other ^= difference;
        shifted ^= difference << distance;
    }

    private static uint[] BuildBoxes()
    {
        var boxes = new uint[8 * 64];
        for (int index = 0; index < boxes.Length; index++)
        {
            (int box, int input) = Math.DivRem(index, 64);
            int row = ((input >> 4) & 2) | (input & 1);
            int column = (input >> 1) & 15;
            ulong output = (DesTables.SubstitutionRows[4 * box + row] >> (60 - 4 * column)) & 15;
            boxes[index] = BitOperations.RotateLeft((uint)Permute(output << (28 - 4 * box), 32, DesTables.RoundPermutation), 1);
        }

        return boxes;
    }

    private static ulong Permute(ulong value, int width, ReadOnlySpan<byte> sourceBits)
    {
        ulong result = 0;
        foreach (byte bit in sourceBits)
        {
            result = (result << 1) | ((value >> (width - bit)) & 1);
        }

        return result;
    }
}
