using System.Text;
using System.Text.RegularExpressions;

namespace Kiv;

/// <summary>Text helpers for the module. Letters mean the ASCII letters only.</summary>
public static partial class StringHelper
{
    /// <summary>Removes underscores and capitalises the very first character only: my_name gives Myname.</summary>
    public static string Pascal(string ctx) =>
        (ctx.Length > 0 && IsLower(ctx[0]) ? char.ToUpperInvariant(ctx[0]) + ctx[1..] : ctx).Replace("_", "");

    /// <summary>Removes underscores and lower-cases the very first character only.</summary>
    public static string Camel(string ctx) =>
        (ctx.Length > 0 && IsUpper(ctx[0]) ? char.ToLowerInvariant(ctx[0]) + ctx[1..] : ctx).Replace("_", "");

    /// <summary>Puts an underscore before every capital, also a leading one: MyName gives _my_name.</summary>
    public static string Snake(string ctx) => string.Concat(ctx.Select(c => IsUpper(c) ? $"_{c}" : $"{c}")).ToLowerInvariant();

    public static bool IsLower(char c) => char.IsAsciiLetterLower(c);

    public static bool IsUpper(char c) => char.IsAsciiLetterUpper(c);

    /// <summary>Counts overlapping occurrences too.</summary>
    public static int GetStrCount(string strOriginal, string strSymbol) =>
        Enumerable.Range(0, strOriginal.Length).Count(start => strOriginal.AsSpan(start).StartsWith(strSymbol));

    /// <summary>The text before the symbol's first occurrence, or all of it.</summary>
    public static string GetFirstStr(string strOriginal, string strSymbol) =>
        strOriginal.IndexOf(strSymbol, StringComparison.Ordinal) is >= 0 and var at ? strOriginal[..at] : strOriginal;

    /// <summary>The text after the symbol's last occurrence, or all of it.</summary>
    public static string GetLastStr(string strOriginal, string strSymbol) =>
        strOriginal.LastIndexOf(strSymbol, StringComparison.Ordinal) is >= 0 and var at
            ? strOriginal[(at + strSymbol.Length)..]
            : strOriginal;

    public static string GetTwoMiddleFirstStr(string strOriginal, string strFirst, string strLast) =>
        GetLastStr(GetFirstStr(strOriginal, strLast), strFirst);

    public static string GetTwoMiddleLastStr(string strOriginal, string strFirst, string strLast) =>
        GetFirstStr(GetLastStr(strOriginal, strFirst), strLast);

    public static string GetCheckStr(string? str, string? checkStr, string reStr) => str == checkStr ? reStr : "";

    public static string GetCheckStr(int str, int checkStr, string reStr) => str == checkStr ? reStr : "";

    public static string GetCheckStr(bool str, bool checkStr, string reStr) => str == checkStr ? reStr : "";

    public static string GetCheckStr(object? str, object? checkStr, string reStr) => ReferenceEquals(str, checkStr) ? reStr : "";

    /// <summary>The display width: "?" and every character outside ASCII count 2.</summary>
    public static int GetStrLength(string str) => str.Length + str.Count(c => c == '?' || !char.IsAscii(c));

    /// <summary>Cuts a text that is wider than the length. One with no characters to lose is returned as it is.</summary>
    public static string GetLeftStr(string str, int length, string endStr) => length < str.Length ? str[..length] + endStr : str;

    public static byte[] Str2Byte(string str) => Encoding.ASCII.GetBytes(str);

    /// <summary>Whether the text form is digits with an optional minus; the empty text counts.</summary>
    public static bool IsNumber(object obj) => WholeNumber().IsMatch(obj.ToString() ?? "");

    /// <summary>Trims the characters of each set from its side; an empty set trims white space.</summary>
    public static string RemoveStartOrEndStr(string strOriginal, string startStr, string endStr) =>
        strOriginal.TrimStart(startStr.ToCharArray()).TrimEnd(endStr.ToCharArray());

    public static string RemoveStr(string strOriginal, int startIndex, int count) => strOriginal.Remove(startIndex, count);

    public static string LeftPadStr(string strOriginal, int totalWidth, char paddingChar) =>
        strOriginal.PadLeft(Math.Max(0, totalWidth), paddingChar);

    public static string RightPadStr(string strOriginal, int totalWidth, char paddingChar) =>
        strOriginal.PadRight(Math.Max(0, totalWidth), paddingChar);

    [GeneratedRegex(@"^-?(\d*)$")]
    private static partial Regex WholeNumber();
}
