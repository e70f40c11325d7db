using System.Runtime.InteropServices;
using System.Text;

namespace Kiv.Engine;

/// <summary>Reads a text's colour tags and breaks it into lines. Widths are in multiples of the text size.</summary>
internal sealed class TextLayout
{
    private const string OpeningTag = "<color=";
    private const string ClosingTag = "</color>";

    private readonly List<Letter> m_letters = [];
    private readonly List<Line> m_lines = [];
    private readonly Stack<Color> m_openColors = [];

    public ReadOnlySpan<Letter> Letters => CollectionsMarshal.AsSpan(m_letters);

    public ReadOnlySpan<Line> Lines => CollectionsMarshal.AsSpan(m_lines);

    public float Width { get; private set; }

    /// <summary>Whether a word was wider than a whole line, and had to be cut.</summary>
    public bool SplitsAWord { get; private set; }

    public void Read(ReadOnlySpan<char> text, Font font)
    {
        m_letters.Clear();
        m_openColors.Clear();
        while (!text.IsEmpty)
        {
            int used = text[0] == '<' ? ReadTag(text) : 0;
            if (used == 0)
            {
                Rune.DecodeFromUtf16(text, out Rune rune, out used);
                int character = rune.Value == '\t' ? ' ' : rune.Value;
                if (character != '\r')
                {
                    m_letters.Add(new Letter(character, font.GlyphOf(character), m_openColors.Count > 0 ? m_openColors.Peek() : null));
                }
            }

            text = text[used..];
        }
    }

    public void BreakLines(float widest)
    {
        m_lines.Clear();
        (Width, SplitsAWord) = (0, false);
        ReadOnlySpan<Letter> letters = Letters;
        int start = 0;
        int lastBreak = 0;
        float pen = 0;
        for (int index = 0; index < letters.Length; index++)
        {
            Letter letter = letters[index];
            pen += letter.Glyph.Advance;
            if (letter.Character == '\n')
            {
                AddLine(start, index);
                (start, pen) = (index + 1, 0);
            }
            else if (pen > widest && index > start && !letter.IsSpace)
            {
                SplitsAWord |= lastBreak <= start;
                int end = lastBreak > start ? lastBreak : index;
                AddLine(start, end);
                (start, index, pen) = (end, end - 1, 0);
            }
            else if (letter.AllowsBreakAfter)
            {
                lastBreak = index + 1;
            }
        }

        AddLine(start, letters.Length);
    }

    private void AddLine(int start, int end)
    {
        while (end > start && m_letters[end - 1].IsSpace)
        {
            end--;
        }

        float width = 0;
        foreach (Letter letter in Letters[start..end])
        {
            width += letter.Glyph.Advance;
        }

        m_lines.Add(new Line(start..end, width));
        Width = Math.Max(Width, width);
    }

    /// <summary>The length of the tag that the text begins with; 0 if it is ordinary text.</summary>
    private int ReadTag(ReadOnlySpan<char> text)
    {
        if (m_openColors.Count > 0 && text.StartsWith(ClosingTag))
        {
            m_openColors.Pop();
            return ClosingTag.Length;
        }

        int end = text.IndexOf('>');
        if (end < 0)
        {
            // Text that is revealed letter by letter can end in the middle of a tag, which should not flash up.
            bool isCutShort = OpeningTag.AsSpan().StartsWith(text) || ClosingTag.AsSpan().StartsWith(text)
                || (text.StartsWith(OpeningTag) && !text.Contains(' '));
            return isCutShort && text.Length > 1 ? text.Length : 0;
        }

        if (!text.StartsWith(OpeningTag) || !Color.TryParse(text[OpeningTag.Length..end], out Color color))
        {
            return 0;
        }

        m_openColors.Push(color);
        return end + 1;
    }

    /// <summary>A character to show, with the colour of the tag around it, if any.</summary>
    public readonly record struct Letter(int Character, Font.Glyph Glyph, Color? Color)
    {
        public bool IsSpace => Character == ' ';

        // Chinese and Japanese are written without spaces, and may break after any character.
        public bool AllowsBreakAfter => Character is ' ' or '-' or (>= 0x3000 and <= 0x9FFF);
    }

    public readonly record struct Line(Range Letters, float Width);
}
