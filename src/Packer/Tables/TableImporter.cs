using System.Globalization;
using System.Text;

namespace Kiv.Packer;

/// <summary>
/// Packs a CSV file as a binary table: the header, the row count, then one whole column after another.
/// The first row names the columns, as "name" for text or as "name:int", ":long", ":float" or ":bool".
/// </summary>
internal static class TableImporter
{
    private static readonly string[] s_localisationColumns =
        [.. typeof(I18nDefine).GetFields().OrderBy(column => column.MetadataToken).Select(column => column.Name)];

    public static byte[] Import(SourceFile source)
    {
        (List<string> headings, List<(int Line, List<string> Cells)> rows) = Read(source.Text);
        bool isLocalisation = headings[0].Equals("key", StringComparison.OrdinalIgnoreCase)
            && headings.Skip(1).Any(s_localisationColumns.Contains);
        if (isLocalisation)
        {
            CheckLocalisation(headings, rows);
        }

        using var bytes = new MemoryStream();
        using var writer = new BinaryWriter(bytes);
        WriteText(writer, "QAF");
        writer.Write(DataReader.CombineFileVersion);
        writer.Write(rows.Count);
        foreach (string heading in isLocalisation ? s_localisationColumns : [.. headings])
        {
            int column = headings.IndexOf(heading);
            rows.ForEach(row => WriteCell(writer, heading, column < 0 ? "" : row.Cells[column], row.Line));
        }

        return bytes.ToArray();
    }

    /// <summary>The headings and the rows below them, each with the line that it starts on.</summary>
    /// <exception cref="ImportException">The rows do not make a table.</exception>
    public static (List<string> Headings, List<(int Line, List<string> Cells)> Rows) Read(string text)
    {
        List<(int Line, List<string> Cells)> rows = [.. new CsvReader(text).ReadRows()];
        if (rows.Count == 0)
        {
            throw new ImportException("", "expected a row of headings");
        }

        List<string> headings = [.. rows[0].Cells.Select(cell => cell.Trim())];
        if (headings is [string only] && only.AsSpan().ContainsAny(';', '\t'))
        {
            throw new ImportException("line 1", "separate the cells with commas");
        }

        if (headings is [.., ""])
        {
            throw new ImportException("line 1", "ends in a comma, which heads no column; take it away");
        }

        rows.RemoveAt(0);
        if (rows.Find(row => row.Cells.Count != headings.Count) is (int line, { } cells))
        {
            throw new ImportException($"line {line}", cells.Count > headings.Count && cells.Skip(headings.Count).All(cell => cell.Length == 0)
                ? $"ends in a comma, past its {headings.Count} headings; take it away"
                : $"has {cells.Count} cells under {headings.Count} headings; quote a text with commas");
        }

        RefuseRepeats(headings.Select(heading => (1, heading)), "column");
        RefuseByteOrderMarks(headings, [(1, headings), .. rows]);
        return (headings, rows);
    }

    /// <summary>
    /// An editor may write a byte-order mark at the very start of a file, where it is no part of the text and is left out. Anywhere
    /// else one came in with pasted text; unseen, it would become part of a name that the game then never finds.
    /// </summary>
    private static void RefuseByteOrderMarks(List<string> headings, List<(int Line, List<string> Cells)> rows)
    {
        foreach ((int line, List<string> cells) in rows)
        {
            if (cells.FindIndex(cell => cell.Contains('\uFEFF')) is >= 0 and int column)
            {
                throw new ImportException($"line {line}, {headings[column].Replace("\uFEFF", "")}",
                    "holds an unseen byte-order mark (U+FEFF), which came in with pasted text; delete the cell and type it again");
            }
        }
    }

    /// <summary>A table of texts lists only the languages that the game has. The others are packed empty.</summary>
    private static void CheckLocalisation(List<string> headings, List<(int Line, List<string> Cells)> rows)
    {
        if (headings.Except(s_localisationColumns).FirstOrDefault() is { } unknown)
        {
            throw new ImportException($"line 1, {unknown}", $"the columns are {string.Join(' ', s_localisationColumns)}");
        }

        RefuseRepeats(rows.Select(row => (row.Line, row.Cells[0])), "key");
    }

    private static void RefuseRepeats(IEnumerable<(int Line, string Name)> names, string kind)
    {
        var seen = new HashSet<string>();
        if (names.FirstOrDefault(name => !seen.Add(name.Name)) is (int line, { } repeated))
        {
            throw new ImportException($"line {line}", $"the {kind} \"{repeated}\" is there twice");
        }
    }

    /// <summary>The type that a heading gives its column after a colon, "text" when it gives none.</summary>
    public static string TypeOf(string heading) => heading.Split(':', 2) is [_, string type] ? type : "text";

    private static void WriteCell(BinaryWriter writer, string heading, string cell, int line)
    {
        string type = TypeOf(heading);
        switch (type)
        {
            case "text":
                WriteText(writer, cell);
                break;
            case "int" when int.TryParse(cell, CultureInfo.InvariantCulture, out int value):
                writer.Write(value);
                break;
            case "long" when long.TryParse(cell, CultureInfo.InvariantCulture, out long value):
                writer.Write(value);
                break;
            case "float" when float.TryParse(cell, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
                && float.IsFinite(value):
                writer.Write(value);
                break;
            case "bool" when bool.TryParse(cell, out bool value):
                writer.Write(value);
                break;
            case "int" or "long" or "float" or "bool":
                throw new ImportException($"line {line}, {heading}", $"\"{cell}\" is no {type}");
            default:
                throw new ImportException($"line 1, {heading}", "the types are text, int, long, float and bool");
        }
    }

    private static void WriteText(BinaryWriter writer, string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        writer.Write(utf8.Length);
        writer.Write(utf8);
    }
}
