namespace Game;

/// <summary>Where the update server's manifest is.</summary>
internal static class UpdateAddress
{
    private const string Variable = "KIV_UPDATE_URL";

    /// <summary>The variable names "meta.json" or its folder. Null when it is unset or unfit, and then no server is asked.</summary>
    public static string? Read()
    {
        if (Environment.GetEnvironmentVariable(Variable) is not { Length: > 0 } text)
        {
            return null;
        }

        // An update brings code. Over plain http anybody on the way could replace it, manifest and all.
        if (!Uri.TryCreate(text, UriKind.Absolute, out Uri? url) || !(url.Scheme == "https" || (url.Scheme == "http" && url.IsLoopback)))
        {
            Log.Error($"{Variable} is refused, so the game is not updated. Give an https address; plain http is for this machine only.");
            return null;
        }

        string path = url.GetLeftPart(UriPartial.Path);
        return (path.EndsWith(".json", StringComparison.Ordinal) ? path : $"{path.TrimEnd('/')}/{ResManifest.FileName}") + url.Query;
    }
}
