namespace Kiv;

/// <summary>Event tracking through the native library.</summary>
public class Analysis
{
    // The library answers with a text that nobody reads, but it must still be freed.
    public void Prepare() => Native.Text("CAnalysisPrepare");

    public string? GetOtherInfo(string? key) => Native.Text("CAnalysisGetOtherInfo", key);

    public void SetOtherInfo(string? key, string? value) => Native.Call("CAnalysisSetOtherInfo", key, value);

    public void TrackEvent(string? eventId) => Native.Call("CAnalysisTrackEvent", eventId);

    public void TrackEvent(string? eventId, string? eventLabel) => Native.Call("CAnalysisTrackEventWithLabel", eventId, eventLabel);

    public void TrackEvent(string? eventId, string? eventLabel, Dictionary<string, string> parameters) =>
        Native.Call("CAnalysisTrackEventWithDictionary", eventId, eventLabel, SDKHelper.ToDictionary(parameters));
}
