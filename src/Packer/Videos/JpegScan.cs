/*
 * Checks that a JPEG's compressed data decodes to just as many blocks as its size calls for.
 * FaultOf runs one instance over one file: Walk goes from marker to marker, storing sampling,
 * tables and restart interval, and hands over to WalkScan at the first picture data. WalkScan
 * counts the units and has WalkBlock consume each block through Decode, Skip and Bit. They all
 * move the shared position m_at forward, so the order of reads matters and an instance serves only
 * once.
 */
namespace Kiv.Packer;

/// <summary>
/// Walks the compressed data of a baseline JPEG picture, code by code, without working out a single pixel. The picture decoder
/// shows whatever it can make of damaged data and calls that a success, so scribbled bytes are found only this way: they soon
/// give a code that no table has, a block of more than 64 values, or data that ends before the picture does or goes on after it.
/// </summary>
internal sealed class JpegScan
{
    private readonly byte[] m_file;
    /// <summary>
    /// The key is the byte from the file: the high half is 0 for DC and 1 for AC tables, the low
    /// half is the table's number.
    /// </summary>
    private readonly Dictionary<int, HuffmanTable> m_tables = [];
    /// <summary>
    /// Sampling factors by component id, which the scan header uses to refer back to the frame
    /// header.
    /// </summary>
    private readonly Dictionary<int, (int Across, int Down)> m_sampling = [];
    /// <summary>
    /// m_at is the next unread byte. m_bits is the data byte being taken apart, of which the lowest
    /// m_bitCount bits are still unread.
    /// </summary>
    private int m_width, m_height, m_restartInterval, m_at, m_bits, m_bitCount;
    private bool m_isBaseline;

    private JpegScan(byte[] file) => m_file = file;

    /// <summary>What is wrong with the picture, or null. A kind of JPEG that this does not walk, such as a progressive one, passes.</summary>
    public static string? FaultOf(byte[] file)
    {
        try
        {
            return new JpegScan(file).Walk();
        }
        catch (InvalidDataException ended)
        {
            return ended.Message;
        }
        catch (Exception error) when (error is IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // Bit and the marker walk index without looking for the end first, so a picture that
            // is cut short shows up as one of these exceptions.
            return "it ends early";
        }
    }

    private string? Walk()
    {
        if (m_file.Length < 4 || m_file[0] != 0xFF || m_file[1] != 0xD8)
        {
            return "it is not a JPEG picture";
        }

        m_at = 2;
        while (true)
        {
            // A marker may be preceded by any number of 0xFF fill bytes; this stops at the last of
            // them.
            while (m_file[m_at] == 0xFF && m_file[m_at + 1] == 0xFF)
            {
                m_at++;
            }

            if (m_file[m_at] != 0xFF)
            {
                return $"it has no marker at byte {m_at}";
            }

            int marker = m_file[m_at + 1];
            m_at += 2;
            if (marker == 0xD9)
            {
                return "it ends before its picture data";
            }

            // The length counts its own two bytes, so the body is two shorter. As m_at stays on
            // the length, adding the whole length leads to the next marker.
            int length = m_file[m_at] << 8 | m_file[m_at + 1];
            var segment = new ArraySegment<byte>(m_file, m_at + 2, length - 2);
            switch (marker)
            {
                case 0xC0 or 0xC1:
                    ReadFrame(segment);
                    break;
                // These are the frame kinds that are not walked. 0xC4 in their midst holds Huffman
                // tables, and 0xC8 and 0xCC start no frame, so those two are stepped over like
                // other segments.
                case >= 0xC2 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC:
                    return null;
                case 0xC4:
                    ReadTables(segment);
                    break;
                case 0xDD:
                    m_restartInterval = segment[0] << 8 | segment[1];
                    break;
                case 0xDA:
                    // Moves to the first compressed byte, where Bit starts reading. Only this
                    // first scan is walked.
                    m_at += length;
                    return m_isBaseline ? WalkScan(segment) : "its picture data comes before its size";
            }

            m_at += length;
        }
    }

    /// <summary>
    /// After a precision byte come height, width and the component count, then three bytes for each
    /// component: id, sampling and a quantization table that is not needed here. Sampling 0x21
    /// means 2 across and 1 down.
    /// </summary>
    private void ReadFrame(ArraySegment<byte> frame)
    {
        (m_height, m_width, m_isBaseline) = (frame[1] << 8 | frame[2], frame[3] << 8 | frame[4], true);
        for (int component = 0; component < frame[5]; component++)
        {
            int sampling = frame[7 + (3 * component)];
            m_sampling[frame[6 + (3 * component)]] = (sampling >> 4, sampling & 15);
        }
    }

    private void ReadTables(ArraySegment<byte> tables)
    {
        // One segment can hold several tables, each of a key byte, 16 counts and as many symbols
        // as the counts add up to. A later table with the same key replaces the earlier one.
        for (int at = 0; at < tables.Count;)
        {
            int key = tables[at];
            var counts = tables.Slice(at + 1, 16);
            int symbols = counts.Sum(count => count);
            m_tables[key] = new HuffmanTable(counts, tables.Slice(at + 17, symbols));
            at += 17 + symbols;
        }
    }

    private string? WalkScan(ArraySegment<byte> header)
    {
        int components = header[0];
        var scan = new List<(int Across, int Down, HuffmanTable Dc, HuffmanTable Ac)>();
        for (int index = 0; index < components; index++)
        {
            // The high half picks the DC table and the low half the AC table: 0x01 looks up keys
            // 0x00 and 0x11.
            int tables = header[2 + (2 * index)];
            if (!m_sampling.TryGetValue(header[1 + (2 * index)], out var sampling)
                || !m_tables.TryGetValue(tables >> 4, out var dc) || !m_tables.TryGetValue(0x10 | (tables & 15), out var ac))
            {
                // Motion-JPEG may leave out its tables and mean the standard ones; the decoder knows them, and this need not.
                return null;
            }

            scan.Add((sampling.Across, sampling.Down, dc, ac));
        }

        int mostAcross = m_sampling.Values.Max(sampling => sampling.Across), mostDown = m_sampling.Values.Max(sampling => sampling.Down);
        // With several components, a unit covers 8 x mostAcross by 8 x mostDown pixels. With one,
        // a unit is a single block of that component's own, perhaps reduced, size.
        int units = components == 1
            ? Blocks(m_width * scan[0].Across, mostAcross) * Blocks(m_height * scan[0].Down, mostDown)
            : Blocks(m_width, mostAcross) * Blocks(m_height, mostDown);
        if (components == 1)
        {
            // A lone component is stored block by block whatever its sampling. The count above
            // needs the real factors, so they are overwritten only now.
            scan[0] = scan[0] with { Across = 1, Down = 1 };
        }

        for (int unit = 0; unit < units; unit++)
        {
            if (m_restartInterval > 0 && unit > 0 && unit % m_restartInterval == 0 && !Restart())
            {
                // Restart has already stepped over the two bytes where the marker should be.
                return $"a restart marker is missing at byte {m_at - 2}";
            }

            foreach (var component in scan)
            {
                // A component's blocks follow one another within the unit: 2 x 2 sampling gives 4
                // in a row before the next component.
                for (int block = 0; block < component.Across * component.Down; block++)
                {
                    if (WalkBlock(component.Dc, component.Ac) is { } fault)
                    {
                        return $"{fault}, {100 * unit / units}% of the way through its picture data";
                    }
                }
            }
        }

        // What is left is padding to the byte, and then the end.
        int rest = m_at;
        // 0xFF followed by 0 is still data; 0xFF followed by anything else is a marker and ends
        // the count.
        while (rest < m_file.Length && !(m_file[rest] == 0xFF && m_file[rest + 1] != 0))
        {
            rest++;
        }

        return rest - m_at > 1 ? $"its picture data goes on for {rest - m_at} bytes after the picture is whole" : null;

        // Rounds up, as a partly covered unit is stored whole: 100 pixels at 2 blocks a unit give
        // 115 / 16 = 7.
        int Blocks(int pixels, int perUnit) => (pixels + (8 * perUnit) - 1) / (8 * perUnit);
    }

    /// <summary>
    /// Consumes one block and returns its fault, or null. Values are skipped, not worked out, since
    /// only the number of bits matters for staying in step.
    /// </summary>
    private string? WalkBlock(HuffmanTable dc, HuffmanTable ac)
    {
        // The first code says how many bits of the DC difference follow.
        int size = Decode(dc);
        if (size is < 0 or > 11)
        {
            return size < 0 ? "a code matches none of its tables" : "a colour difference is out of range";
        }

        Skip(size);
        for (int place = 1; place < 64; place++)
        {
            int code = Decode(ac);
            if (code < 0)
            {
                return "a code matches none of its tables";
            }

            (int run, int bits) = (code >> 4, code & 15);
            // A code without bits ends the block early, the rest being zeros. The exception is
            // 0xF0, which stands for 16 zeros: 15 are added below and one by the loop.
            if (bits == 0 && run != 15)
            {
                return null;
            }

            // The run counts zeros before the value: 0x23 at place 1 puts a value of 3 bits at
            // place 3, and the loop goes on at 4.
            place += run;
            if (place > 63 || bits > 10)
            {
                return place > 63 ? "a block has more than 64 values" : "a value is out of range";
            }

            Skip(bits);
        }

        return null;
    }

    /// <summary>
    /// Markers start on a whole byte, so leftover bits are dropped first. The position moves on by
    /// two even if no marker is there.
    /// </summary>
    private bool Restart()
    {
        (m_bits, m_bitCount) = (0, 0);
        bool isThere = m_file[m_at] == 0xFF && m_file[m_at + 1] is >= 0xD0 and <= 0xD7;
        m_at += 2;
        return isThere;
    }

    /// <summary>
    /// Lengthens the code bit by bit until a table entry matches, or gives -1 after 16 bits, the
    /// longest code there is.
    /// </summary>
    private int Decode(HuffmanTable table)
    {
        int code = 0;
        for (int length = 1; length <= 16; length++)
        {
            code = (code << 1) | Bit();
            if (table.Find(length, code) is { } symbol)
            {
                return symbol;
            }
        }

        return -1;
    }

    private void Skip(int bits)
    {
        for (int bit = 0; bit < bits; bit++)
        {
            Bit();
        }
    }

    /// <summary>
    /// Hands out bits from the highest down. A data byte of 0xFF is stored with a 0 behind it,
    /// which is stepped over; any other follower means a marker, and so data that stopped too soon.
    /// </summary>
    private int Bit()
    {
        if (m_bitCount == 0)
        {
            byte next = m_file[m_at];
            if (next == 0xFF)
            {
                if (m_file[m_at + 1] != 0)
                {
                    throw new InvalidDataException($"its picture data ends early, at byte {m_at}");
                }

                m_at++;
            }

            (m_bits, m_bitCount) = (next, 8);
            m_at++;
        }

        m_bitCount--;
        return (m_bits >> m_bitCount) & 1;
    }

    /// <summary>The canonical codes of one table: for each length, the first code and where its symbols start.</summary>
    private sealed class HuffmanTable
    {
        /// <summary>
        /// Indexed by code length, 1 to 16; slot 0 stays unused.
        /// </summary>
        private readonly int[] m_first = new int[17], m_count = new int[17], m_start = new int[17];
        private readonly byte[] m_symbols;

        public HuffmanTable(IReadOnlyList<byte> counts, IReadOnlyList<byte> symbols)
        {
            m_symbols = [.. symbols];
            int code = 0, start = 0;
            for (int length = 1; length <= 16; length++)
            {
                (m_first[length], m_count[length], m_start[length]) = (code, counts[length - 1], start);
                start += counts[length - 1];
                // Codes of one length are consecutive, and the next length goes on from there with
                // a bit appended. Counts 0, 1, 5 give the code 00, then 010 to 110.
                code = (code + counts[length - 1]) << 1;
            }
        }

        /// <summary>
        /// Null means that no code of this length matches, so Decode adds another bit.
        /// </summary>
        public int? Find(int length, int code) =>
            code - m_first[length] is var index && index >= 0 && index < m_count[length] ? m_symbols[m_start[length] + index] : null;
    }
}
