/*
 * Pins down the sproto encoding and its zero-packing, first byte by byte and then with random
 * round trips and damaged input. Tree is a handwritten message that covers the kinds of field and
 * contains itself, while Package is the header type under test. The expected bytes are written as
 * hex text with spaces between the parts, which Hex removes.
 */
using CsCheck;
using Sproto;

namespace Kiv.Tests;

public class SprotoTests
{
    /// <summary>
    /// A message starts with a 16-bit count of slots. A small number n is stored as (n + 1) * 2, so
    /// 5 becomes 0c00, and 0 means that the value follows after the slots. An odd slot s skips (s +
    /// 1) / 2 tags: 0300 leads from tag 1 to tag 3. 32766 is the last number that fits a slot, as
    /// (32766 + 1) * 2 = 65534.
    /// </summary>
    [Fact]
    public void MessagesHaveTheirWireBytes()
    {
        (Action<SprotoWriter> Write, string Bytes)[] cases =
        [
            (writer => { writer.Write(0, 5); writer.Write(1, true); }, "0200 0c00 0400"),
            (writer => writer.Write(1, 7), "0200 0100 1000"),
            (writer => { writer.Write(0, "ab"); writer.Write(3, 100000); }, "0300 0000 0300 0000 020000006162 04000000a0860100"),
            (writer => { writer.Write(0, 32766); writer.Write(1, 32767); }, "0200 feff 0000 04000000ff7f0000"),
            (writer => { writer.Write(0, -1); writer.Write(1, 1L << 31); }, "0200 0000 0000 04000000ffffffff 080000000000008000000000"),
            (writer => writer.Write(0, new List<long>()), "0100 0000 00000000"),
            (writer => writer.Write(0, new List<long> { 1, -2 }), "0100 0000 09000000 04 01000000 feffffff"),
            (writer => writer.Write(0, new List<bool> { true, false }), "0100 0000 02000000 01 00"),
            (writer => writer.Write(0, new List<string> { "a", "" }), "0100 0000 09000000 0100000061 00000000"),
            (writer => writer.Write(0, new Package { session = 7 }), "0100 0000 06000000 020001001000"),
        ];
        // One writer serves all cases, so state left over after Close would spoil the next one.
        var shared = new SprotoWriter();
        foreach ((Action<SprotoWriter> write, string bytes) in cases)
        {
            var stream = new MemoryStream();
            shared.Open(stream);
            write(shared);
            Assert.Equal(Hex(bytes).Length, shared.Close());
            Assert.Equal(Hex(bytes), stream.ToArray());
        }
    }

    [Fact]
    public void EveryKindOfFieldSurvivesEncodingAndPacking() =>
        Gen.Select(Gen.Long, Gen.String.AlphaNumeric, Gen.Long.List, Gen.Bool.List).Sample((number, text, numbers, flags) =>
        {
            // The second text takes seven bytes in UTF-8 for five characters, so a length counted
            // in characters would fail.
            var sent = new Tree { Number = number, Texts = [text, "größe"], Numbers = numbers, Flags = flags };
            sent.Children = [new Tree { Number = -number, Children = [new Tree()] }, new Tree()];
            var received = new Tree();

            // Packing fills the last group up to eight bytes, so the unpacked array can be longer
            // than the message. init must return the length of the message itself.
            Assert.Equal(sent.encode().Length, received.init(SprotoPacking.Unpack(SprotoPacking.Pack(sent.encode()))));
            Assert.Equivalent(sent, received, strict: true);
        }, iter: 30);

    [Fact]
    public void AHeaderKnowsItsPresentFieldsAndSkipsUnknownOnes()
    {
        // The third field, the text "ab" under tag 2, is unknown to Package and has to be passed
        // over.
        var header = new Package(Hex("0300 0c00 0400 0000 020000006162"));
        Assert.Equal((5, 1, -1), (header.type, header.session, header.Tag()));

        // Reading starts at offset 2 and returns the 6 bytes used, not the end position 8. The
        // type 5 from the first reading must be cleared, as this message has none.
        Assert.Equal(6, header.init(Hex("ffff 0200 0100 1000 eeee"), 2));
        Assert.Equal((false, 0, true, 7), (header.HasType, header.type, header.HasSession, header.session));
    }

    /// <summary>
    /// A mask byte marks the nonzero bytes of a group of eight: positions 0, 2 and 4 give 0x15. A
    /// full group starts a raw run, written as ff and the number of further groups. A group with
    /// six nonzero bytes joins that run, one with five ends it, and one with seven cannot start it.
    /// </summary>
    [Theory]
    [InlineData("0200 0c00 0400 0000", "15 020c04")]
    [InlineData("0102030405060708 0102030405060000 0102030405000000", "ff01 0102030405060708 0102030405060000 1f 0102030405")]
    [InlineData("0102030405060700", "7f 01020304050607")]
    public void PackingHasItsWireBytes(string plain, string packed)
    {
        Assert.Equal(Hex(packed), SprotoPacking.Pack(Hex(plain)));
        Assert.Equal(Hex(plain), SprotoPacking.Unpack(Hex(packed)));
    }

    [Fact]
    public void ARunEndsAt256Groups()
    {
        byte[] plain = [.. Enumerable.Repeat((byte)9, 257 * 8)];
        // The count byte ff stands for 255 further groups, 256 in all, so group 257 opens a new
        // run with the count 0.
        Assert.Equal([0xff, 0xff, .. plain[8..], 0xff, 0x00, .. plain[..8]], SprotoPacking.Pack(plain));
    }

    [Fact]
    public void DamagedBodiesAreClearErrors()
    {
        byte[] whole = new Tree { Number = 1L << 40, Texts = ["a"], Numbers = [1], Flags = [true], Children = [new Tree()] }.encode();
        // No shortened message may pass as a whole one, whichever field the cut falls in.
        for (int length = 0; length < whole.Length; length++)
        {
            Assert.Throws<InvalidDataException>(() => new Tree().init(whole[..length]));
        }

        Gen.Select(Gen.Int[0, whole.Length - 1], Gen.Byte).Sample((index, value) =>
        {
            byte[] damaged = [.. whole];
            damaged[index] = value;
            // A changed byte may still give a readable message, so success is allowed, but the
            // only permitted failure is InvalidDataException.
            Assert.True(Record.Exception(() => new Tree().init(damaged)) is null or InvalidDataException);
            Assert.True(Record.Exception(() => SprotoPacking.Unpack(damaged)) is null or InvalidDataException);
        }, iter: 2000);

        // Each step wraps the previous tree in a new one, which nests deeper than the decoder
        // accepts.
        Tree deep = Enumerable.Range(0, 100).Aggregate(new Tree(), (inner, _) => new Tree { Children = [inner] });
        Assert.Contains("nested", Assert.Throws<InvalidDataException>(() => new Tree().init(deep.encode())).Message);
    }

    private static byte[] Hex(string text) => Convert.FromHexString(text.Replace(" ", ""));

    private sealed class Tree : SprotoTypeBase
    {
        public long Number;
        public List<string> Texts = [];
        public List<long> Numbers = [];
        public List<bool> Flags = [];
        public List<Tree> Children = [];

        public override int Tag() => 1;

        public override int encode(Stream stream)
        {
            Writer.Open(stream);
            // Tags must be written in ascending order, because the slots can only skip forwards.
            // The unused tag 1 and the jump to 900 exercise those skips.
            Writer.Write(0, Number);
            Writer.Write(2, Texts);
            Writer.Write(3, Numbers);
            Writer.Write(4, Flags);
            Writer.Write(900, Children);
            return Writer.Close();
        }

        public override void decode()
        {
            for (int tag = Reader.ReadTag(); tag != SprotoReader.End; tag = Reader.ReadTag())
            {
                // Only the line whose tag matches calls the reader, so one value is read per pass
                // and an unknown tag reads none.
                Number = tag == 0 ? Reader.ReadInteger() : Number;
                Texts = tag == 2 ? Reader.ReadTexts() : Texts;
                Numbers = tag == 3 ? Reader.ReadIntegers() : Numbers;
                Flags = tag == 4 ? Reader.ReadBooleans() : Flags;
                Children = tag == 900 ? Reader.ReadMessages<Tree>() : Children;
            }
        }
    }
}
