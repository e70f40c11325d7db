namespace Kiv;

/// <summary>Relative paths that come from outside, in a manifest or an archive, and end up below a folder of ours.</summary>
internal static class ResourceKey
{
    /// <summary>Whether the path is plain "folder/name" text that cannot leave its root on any platform.</summary>
    public static bool IsSafe(string key) =>
        !key.Any(character => character is '\\' or ':' || char.IsControl(character))

        // Windows ignores dots and blanks at the end of a name, so ".. " climbs as ".." does.
        && key.Split('/').All(name => name.TrimEnd('.', ' ').Length > 0);

    public static string ToUrlPath(string key) => string.Join('/', key.Split('/').Select(Uri.EscapeDataString));
}
