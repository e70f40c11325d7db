namespace Kiv;

/// <summary>While switched on, writes each distinct load context to a text file, once in a run.</summary>
public static class ResLoadRecorder
{
    private static readonly HashSet<string> s_curCtxs = [];
    private static bool s_recorde;

    static ResLoadRecorder() => StaticState.OnReset(() =>
    {
        s_curCtxs.Clear();
        s_recorde = false;
    });

    public static void SetRecordToggle(bool value) => s_recorde = value;

    public static void AppendLineToFile(string path, string ctx)
    {
        if (s_recorde)
        {
            File.AppendAllText(path, s_curCtxs.Contains(ctx) ? "" : ctx + "\n");
            s_curCtxs.Add(ctx);
        }
    }

    /// <summary>Empties the file. What has been recorded is still not written again.</summary>
    public static void ClearFileCtx(string path)
    {
        if (s_recorde)
        {
            File.WriteAllText(path, "");
        }
    }
}
