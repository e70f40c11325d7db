namespace Game;

/// <summary>Reports what the player does to the native library and, only when KIV_ANALYTICS_URL names one, to a server.</summary>
internal static class Tracking
{
    private static readonly string? s_server = Environment.GetEnvironmentVariable("KIV_ANALYTICS_URL");

    public static void Start()
    {
        if (!string.IsNullOrEmpty(s_server))
        {
            // The manager and its listeners outlive a reload.
            if (AnalysisMgr.Existing is null)
            {
                AnalysisMgr.Instance.AddEvtListenerEvent();
            }

            CrossCtxEvtManager.PubEvt(NotificationCross.SET_ANALYSIS_HTTP, s_server);
            CrossCtxEvtManager.PubEvt(NotificationCross.SET_CHANNEL, App.Platform.ToString().ToLowerInvariant());
        }
    }

    public static void Report(string action, Level level)
    {
        AnalysisMgr.Instance.Commit($"{action}_{level.Number}");
        if (!string.IsNullOrEmpty(s_server))
        {
            AnalysisMgr.Instance.SendDataToServer(new() { ["event"] = action, ["level"] = level.Bundle });
        }
    }
}
