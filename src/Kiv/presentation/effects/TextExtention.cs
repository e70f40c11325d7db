using System.Text;

namespace Kiv;

/// <summary>Turns the short colour markers of the game's texts, such as "#G", into colour tags.</summary>
public static class TextExtention
{
    /// <summary>Each marker colours the text up to the next marker, or to the end. The label is not used.</summary>
    public static string Fix(this TextLabel? text, string origin)
    {
        var result = new StringBuilder();
        string closing = "";
        for (int index = 0; index < origin.Length; index++)
        {
            if (origin[index] == '#' && index + 1 < origin.Length && ColorOf(origin[index + 1]) is { } color)
            {
                result.Append($"{closing}<color={color}>");
                closing = "</color>";
                index++;
            }
            else
            {
                result.Append(origin[index]);
            }
        }

        return result.Append(closing).ToString();
    }

    private static string? ColorOf(char marker) => marker switch
    {
        'G' => "#4eff00",
        'Y' => "#fcff00",
        'B' => "#00e4ff",
        'W' or 'H' => "#ffffff",
        'R' => "#e83828",
        'U' => "#41220e",
        _ => null,
    };
}
