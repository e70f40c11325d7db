namespace Kiv;

/// <summary>Relative paths that come from outside, in a manifest or an archive, and end up below a folder of ours.</summary>
internal static class ResourceKey
{
    // The file systems of the platforms hold 255 bytes or characters to a name, and ".download" or ".incoming" may follow.
    private const int LongestName = 255 - 9;

    /// <summary>Whether the path is plain "folder/name" text that cannot leave its root on any platform.</summary>
    public static bool IsSafe(string key) =>
        !key.Any(character => character is '\\' or ':' || char.IsControl(character))

        // Windows ignores dots and blanks at the end of a name, so ".. " climbs as ".." does.
        && key.Split('/').All(name => name.TrimEnd('.', ' ').Length > 0);

    /// <summary>
    /// Whether each name of the path fits into a folder of any of the platforms, with a suffix of ours behind it. Windows drops a dot
    /// or a blank at the end of a name, so that "twin." would be "twin", and holds no such name.
    /// </summary>
    public static bool HasNamesThatFit(string key) =>
        key.Split('/').All(name => System.Text.Encoding.UTF8.GetByteCount(name) <= LongestName && name[^1] is not ('.' or ' '));

    public static string ToUrlPath(string key) => string.Join('/', key.Split('/').Select(Uri.EscapeDataString));
}
