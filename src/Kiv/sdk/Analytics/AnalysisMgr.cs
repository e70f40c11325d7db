namespace Kiv;

/// <summary>Uploads records to the analytics server that the module names, and forwards events to the native library.</summary>
public class AnalysisMgr : SingletonComponentAutoCreateNoDestroy<AnalysisMgr>
{
    private string m_analysisHttp = "";
    private string? m_channel = "";

    /// <summary>Starts listening for the server's URL and the channel's name.</summary>
    public void AddEvtListenerEvent()
    {
        CrossCtxEvtManager.AddEvtListener(NotificationCross.SET_ANALYSIS_HTTP, url => m_analysisHttp = (string?)url ?? "");
        CrossCtxEvtManager.AddEvtListener(NotificationCross.SET_CHANNEL, channel => m_channel = (string?)channel);
    }

    /// <summary>Adds the device's facts to the caller's own dictionary and posts it, once; a failure is not reported.</summary>
    public void SendDataToServer(Dictionary<string, string?> paramDic)
    {
        paramDic.Add("channel", m_channel);
        paramDic.Add("platform", DeviceInfo.DeviceType);
        paramDic.Add("device_model", DeviceInfo.DeviceModel);
        paramDic.Add("system_version", DeviceInfo.SystemVersion);
        paramDic.Add("gamekey", SDKCenter.GetGamekeyInfo().GetGamekey());

        // The request puts its parameters into the query as they are.
        Dictionary<string, string> escaped = paramDic
            .Where(pair => pair.Value is not null)
            .ToDictionary(pair => Uri.EscapeDataString(pair.Key), pair => Uri.EscapeDataString(pair.Value!));
        new HttpDefaultRequest().StartPost(m_analysisHttp, escaped, (data, error) =>
        {
            if (error is null)
            {
                EngineLog.Warning("Post==>>>" + data);
            }
        });
    }

    public void Commit(string eventKey) => SDKCenter.GetAnalysis().TrackEvent(eventKey);

    public void SetOtherInfo(string key, string value) => SDKCenter.GetAnalysis().SetOtherInfo(key, value);
}
