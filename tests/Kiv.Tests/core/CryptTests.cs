/*
 * Holds the ciphers, digests and key exchange to fixed answers, to the openssl command and to
 * their own inverses. Stored module files must stay readable, so exact bytes are pinned as well as
 * round trips. The file tests work through FileHelper below Scratch, and the one about
 * interruption hands the write to ChildProcess, so that it can be killed without ending the test
 * run.
 */
using System.Diagnostics;
using CsCheck;
using static Kiv.Testing.TestFiles;

namespace Kiv.Tests;

public class CryptTests : EngineTest
{
    [Theory]
    [InlineData("133457799bbcdff1", 4099)]
    [InlineData("f0e1d2c3b4a59687", 8)]
    [InlineData("0000000000000000", 0)]
    public void DesAgreesWithOpenSsl(string key, int length)
    {
        byte[] text = Noise(length);
        // The padding is written out here because openssl runs with -nopad: one 0x80 byte, then
        // zeros up to a multiple of 8. A text of 4099 bytes gets 0x80 and 4 zeros, 4104 in all,
        // and one of 8 bytes gets a whole further block.
        string padded = Put(Scratch + "/padded", [.. text, 0x80, .. new byte[7 - length % 8]]);
        using var openssl = Process.Start(
            "openssl", $"enc -des-ecb -nopad -provider legacy -provider default -K {key} -in {padded} -out {padded}.des");
        openssl.WaitForExit();
        byte[] expected = File.ReadAllBytes(padded + ".des");
        Assert.Equal(expected, Crypt.desencode(Convert.FromHexString(key), text));
        Assert.Equal(text, Crypt.desdecode(Convert.FromHexString(key), expected));
    }

    [Fact]
    public void FileCipherKeepsTheBytesThatStoredModulesHave()
    {
        byte[] module = Convert.FromHexString("4d5a900003000000");
        byte[] stored = Convert.FromHexString("06307d417f67ccfd95f8a5e5dd31d900");
        Assert.Equal(stored, FileHelper.FileEncode(module));
        Assert.Equal(module, FileHelper.FileDecode(stored));
        // Bytes that are not enciphered come back as the very same array, and the second
        // FileEncode of the path below must not encipher the file twice.
        Assert.Same(module, FileHelper.FileDecode(module));

        string path = Put(Scratch + "/module", module);
        FileHelper.FileEncode(path);
        FileHelper.FileEncode(path);
        Assert.Equal(stored, File.ReadAllBytes(path));
    }

    [LinuxFact]
    public void EncipheringAFileThatIsCutOffPartWayLeavesTheOldFileWhole()
    {
        byte[] module = [(byte)'M', (byte)'Z', .. Noise(1_000_000)];
        string path = Put(Scratch + "/cut/module", module);

        // The child's files may not grow past 256 blocks, a fraction of the module: there the kernel refuses the write and
        // ends the child part-way through it, as a full disk or a kill would.
        Assert.NotEqual(0, ChildProcess.Run("ulimit -f 256", "encode", path));
        Assert.Equal(module, File.ReadAllBytes(path));
        // The partial output lies beside the module under AtomicFile.Suffix; the next FileEncode
        // must succeed in spite of it and leave only the module in the folder.
        Assert.InRange(new FileInfo(path + AtomicFile.Suffix).Length, 1, module.Length - 1);

        FileHelper.FileEncode(path);
        Assert.Equal(FileHelper.FileEncode(module), File.ReadAllBytes(path));
        Assert.Equal(["module"], Directory.GetFiles(Scratch + "/cut").Select(Path.GetFileName));
    }

    [Fact]
    public void DecipheringUndoesEncipheringAndTakesAnyBytes()
    {
        Gen.Select(Gen.Byte.Array[7, 9], Gen.Byte.Array[0, 70]).Sample((key, bytes) =>
        {
            Assert.Equal(bytes, Crypt.desdecode(key, Crypt.desencode(key, bytes)));
            int length = Crypt.desdecode(key, bytes).Length;
            // Input that is empty or no multiple of 8 gives a single byte instead of an exception;
            // whole blocks lose at most 8 bytes, so 16 bytes give 8 to 16.
            Assert.True(bytes.Length % 8 != 0 || bytes.Length == 0 ? length == 1 : length >= bytes.Length - 8 && length <= bytes.Length);
        });

        // Without its padding block a text is returned whole, whether it ends in zeros or not.
        Assert.All([new byte[8], Noise(8)], text => Assert.Equal(text, Crypt.desdecode([], Crypt.desencode([], text)[..8])));
    }

    // The expected values come from OpenSSL's MD5 block function and from arbitrary-precision arithmetic.
    [Fact]
    public void DigestsAndKeyExchangeGiveKnownAnswers()
    {
        byte[] x = Convert.FromHexString("0102030405060708"), y = Convert.FromHexString("f0f1f2f3f4f5f6f7");
        Assert.Equal("6741cad77d4b8941", Convert.ToHexStringLower(Crypt.hmac64(x, y)));
        Assert.Equal("b31f630bcc46558f", Convert.ToHexStringLower(Crypt.dhexchange(y)!));
        Assert.Equal("83e6ca0fe7ad8a63", Convert.ToHexStringLower(Crypt.hashkey("kiv修理")));
        Assert.Equal(Crypt.hmac64(new byte[8], new byte[8]), Crypt.hmac64(x, [1]));
    }

    [Fact]
    public void KeyExchangeAgreesOnASecretAndRefusesZero()
    {
        byte[] ours = Crypt.randomkey(), theirs = Crypt.randomkey();
        Assert.NotEqual(ours, theirs);
        Assert.Equal(Crypt.dhsecret(Crypt.dhexchange(ours)!, theirs), Crypt.dhsecret(Crypt.dhexchange(theirs)!, ours));
        Assert.Null(Crypt.dhexchange(new byte[7]));
        Assert.Equal("Can't be 0", Assert.Throws<ArgumentException>(() => Crypt.dhexchange(new byte[8])).Message);
        // Among plain random keys about 1 in 256 has bytes whose XOR is 0, some 20 in 5000, so
        // this run would hardly miss it if randomkey let them through.
        Assert.All(new int[5000], _ => Assert.NotEqual(0, Crypt.randomkey().Aggregate(0, (sum, value) => sum ^ value)));
    }

    [Fact]
    public void PlatformCiphersRoundTrip()
    {
        // 21 bytes is no multiple of the 8-byte DES block, so the round trip covers padding too.
        byte[] text = Noise(21), key = Noise(8, seed: 2), vector = Noise(8, seed: 3);
        Encrypt.RSAGenerateKey(out string privateKey, out string publicKey);
        Assert.DoesNotContain("<D>", publicKey);
        Assert.Equal(text, Encrypt.RSADecrypt(Encrypt.RSAEncrypt(text, publicKey), privateKey));
        Assert.Equal(text, Encrypt.DESDecrypt(Encrypt.DESEncrypt(text, key, vector), key, vector));
    }
}
