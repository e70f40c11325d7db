/*
 * Walks once through the text with a position and a line number that the methods share. ReadRows
 * picks a cell reader by the first character; each reader leaves the position on the comma or line
 * break after its cell, and ReadRows steps over it. A second call carries on from there rather
 * than starting again.
 */
using System.Text;

namespace Kiv.Packer;

/// <summary>Splits comma-separated text into rows. A cell in double quotes may hold commas, line breaks and doubled quotes.</summary>
internal sealed class CsvReader(string text)
{
    /// <summary>
    /// The added line break ends the last row too, so the searches and look-ahead below always find
    /// a character to stop at.
    /// </summary>
    private readonly string m_text = text.ReplaceLineEndings("\n") + "\n";
    private int m_position;
    private int m_line = 1;

    /// <summary>Each row with the line that it starts on. Rows with nothing in them are skipped.</summary>
    public IEnumerable<(int Line, List<string> Cells)> ReadRows()
    {
        while (m_position < m_text.Length)
        {
            int line = m_line;
            List<string> cells = [];
            do
            {
                cells.Add(m_text[m_position] == '"' ? ReadQuotedCell() : ReadPlainCell());
            }
            while (m_text[m_position++] == ',');

            // Counts the break that ended the row; those inside quotes were counted by
            // ReadQuotedCell. Skipped rows count too, which keeps reported lines true.
            m_line++;
            if (cells.Exists(cell => cell.Length > 0))
            {
                yield return (line, cells);
            }
        }
    }

    private string ReadPlainCell()
    {
        int start = m_position;
        m_position = m_text.IndexOfAny([',', '\n'], start);
        return m_text[start..m_position];
    }

    private string ReadQuotedCell()
    {
        var cell = new StringBuilder();
        do
        {
            int closing = m_text.IndexOf('"', m_position + 1);
            if (closing < 0)
            {
                throw new ImportException($"line {m_line}", "a quote is never closed");
            }

            // Copies the closing quote as well. In "a""b" the first pass adds a" and the second
            // b", so the doubled quote leaves one behind and only the final one is cut off below.
            cell.Append(m_text, m_position + 1, closing - m_position);
            m_position = closing + 1;
        }
        while (m_text[m_position] == '"');

        string value = cell.ToString(0, cell.Length - 1);
        m_line += value.Count('\n');
        return m_text[m_position] is ',' or '\n' ? value : throw new ImportException($"line {m_line}", "expected a comma after the quote");
    }
}
