using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Kiv;

/// <summary>The file cipher's DES with its padding, and a 64-bit key exchange and two small digests for the module.</summary>
public static class Crypt
{
    private const ulong P = ulong.MaxValue - 58;
    private const ulong Generator = 5;
    private const byte PaddingMark = 0x80;

    // The step constants and rotations of MD5 (RFC 1321).
    private static readonly uint[] s_stepConstants = [.. Enumerable.Range(1, 64).Select(i => (uint)(Math.Abs(Math.Sin(i)) * (1L << 32)))];

    private static ReadOnlySpan<byte> Rotations => [7, 12, 17, 22, 5, 9, 14, 20, 4, 11, 16, 23, 6, 10, 15, 21];

    /// <summary>Enciphers block by block, after adding the byte 0x80 and as many zeros as fill the last block.</summary>
    public static byte[] desencode(byte[] key, byte[] text)
    {
        var result = new byte[(text.Length / DesCipher.BlockSize + 1) * DesCipher.BlockSize];
        text.CopyTo(result, 0);
        result[text.Length] = PaddingMark;
        new DesCipher(key, deciphers: false).Transform(result);
        return result;
    }

    /// <summary>Never fails: a text of a wrong length gives one zero byte, and a text without padding is returned whole.</summary>
    public static byte[] desdecode(byte[] key, byte[] text)
    {
        if (text.Length == 0 || text.Length % DesCipher.BlockSize != 0)
        {
            return [0];
        }

        byte[] result = [.. text];
        new DesCipher(key, deciphers: true).Transform(result);
        int lastBlock = result.Length - DesCipher.BlockSize;
        int mark = result.AsSpan(lastBlock).LastIndexOfAnyExcept((byte)0);
        return mark >= 0 && result[lastBlock + mark] == PaddingMark ? result[..(lastBlock + mark)] : result;
    }

    /// <summary>Eight secure random bytes whose exclusive-or is not 0.</summary>
    public static byte[] randomkey()
    {
        byte[] key = RandomNumberGenerator.GetBytes(8);
        if (key.Aggregate(0, (sum, value) => sum ^ value) == 0)
        {
            // Flipped rather than set: a bit that is set already would leave the sum at 0.
            key[0] ^= 1;
        }

        return key;
    }

    /// <summary>The public value of a private one; null unless that is 8 bytes long.</summary>
    public static byte[]? dhexchange(byte[] x) => x.Length == 8 ? ToBytes(Power(Generator, BitsOf(x))) : null;

    /// <summary>The first argument raised to the second. For a shared secret, pass the peer's public value first.</summary>
    public static byte[] dhsecret(byte[] prikey, byte[] pubkey)
    {
        (ulong number, ulong exponent) = ReadPair(prikey, pubkey);
        return ToBytes(Power(number, exponent));
    }

    /// <summary>A keyed digest of an 8-byte value: the 64 steps of MD5 over one block, folded to 8 bytes.</summary>
    public static byte[] hmac64(byte[] src, byte[] key)
    {
        (ulong x, ulong y) = ReadPair(src, key);
        ReadOnlySpan<uint> words = [(uint)(x >> 32), (uint)x, (uint)(y >> 32), (uint)y];
        (uint a, uint b, uint c, uint d) = (0x67452301, 0xEFCDAB89, 0x98BADCFE, 0x10325476);
        for (int step = 0; step < 64; step++)
        {
            (uint mixed, int word) = (step / 16) switch
            {
                0 => ((b & c) | (~b & d), step),
                1 => ((d & b) | (~d & c), 5 * step + 1),
                2 => (b ^ c ^ d, 3 * step + 5),
                _ => (c ^ (b | ~d), 7 * step),
            };
            uint sum = a + mixed + s_stepConstants[step] + words[word % 4];
            (a, b, c, d) = (d, b + BitOperations.RotateLeft(sum, Rotations[step / 16 * 4 + step % 4]), b, c);
        }

        return ToBytes(((ulong)(a ^ b) << 32) | (c ^ d));
    }

    public static byte[] hashkey(string key)
    {
        var hash = new byte[8];
        Hash(key, key.Length, hash);
        return hash;
    }

    /// <summary>Hashes the low bytes of the first <paramref name="sz"/> characters into the first 8 bytes of the key.</summary>
    public static void Hash(string str, int sz, byte[] key)
    {
        uint first = 5381;
        uint second = 1315423911;
        for (int index = 0; index < sz; index++)
        {
            byte character = (byte)str[index];
            first = first * 33 + character;
            second ^= (second << 5) + character + (second >> 2);
        }

        BinaryPrimitives.WriteUInt64LittleEndian(key, ((ulong)second << 32) | first);
    }

    private static ulong Power(ulong number, ulong exponent)
    {
        if (number == 0 || exponent == 0)
        {
            throw new ArgumentException("Can't be 0");
        }

        return (ulong)BigInteger.ModPow(number, exponent, P);
    }

    private static (ulong, ulong) ReadPair(byte[] first, byte[] second) =>
        first.Length == 8 && second.Length == 8 ? (BitsOf(first), BitsOf(second)) : (0, 0);

    private static ulong BitsOf(byte[] bytes) => BinaryPrimitives.ReadUInt64LittleEndian(bytes);

    private static byte[] ToBytes(ulong value)
    {
        var bytes = new byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(bytes, value);
        return bytes;
    }
}
