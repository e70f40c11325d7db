/*
 * Sends the player's profile and play events to the native library, one entry point per method. No
 * value is held here: each setter passes its own straight on, and Commit and the charge traces
 * take no arguments, so whatever they are to refer to must have been given to the library before.
 */
namespace Kiv;

/// <summary>The player's profile and traces of play. The module makes one and registers it with <see cref="SDKCenter"/>.</summary>
public class GameAnalysis
{
    /// <summary>This part of the library needs no preparing.</summary>
    public void Prepare()
    {
    }

    public string? GetOtherInfo(string? key) => Native.Text("CGameAnalysisGetOtherInfo", key);

    /// <summary>
    /// Uses another entry point than Analysis.SetOtherInfo, so a value set through one class should
    /// not be expected from the other.
    /// </summary>
    public void SetOtherInfo(string? key, string? value) => Native.Call("CGameAnalysisSetOtherInfo", key, value);

    public void SetAccountId(string? szAccountId) => Native.Call("CGameAnalysisSetAccountId", szAccountId);

    public void SetAccountType(string? szAccountType) => Native.Call("CGameAnalysisSetAccountType", szAccountType);

    public void SetAccountName(string? szAccountName) => Native.Call("CGameAnalysisSetAccountName", szAccountName);

    public void SetLevel(int level) => Native.Call("CGameAnalysisSetLevel", level);

    public void SetGameServer(string? szGameServer) => Native.Call("CGameAnalysisSetGameServer", szGameServer);

    public void SetGameServerName(string? szGameServerName) => Native.Call("CGameAnalysisSetGameServerName", szGameServerName);

    public void SetGender(bool isMale) => Native.Call("CGameAnalysisSetGender", isMale);

    public void SetAge(int age) => Native.Call("CGameAnalysisSetAge", age);

    /// <summary>
    /// Call it after the setters, as it carries no values itself.
    /// </summary>
    public void Commit() => Native.Call("CGameAnalysisCommit");

    public void TraceChargeRequest() => Native.Call("CGameAnalysisTraceChargeRequest");

    public void TraceChargeSuccess() => Native.Call("CGameAnalysisTraceChargeSuccess");

    /// <summary>
    /// The amount must stay first: Native.Invoke has a case for a double followed by one word. With
    /// 50 and "daily", 50 goes as a floating-point argument and "daily" as a pointer to a UTF-8
    /// copy freed after the call.
    /// </summary>
    public void TraceReward(double virtualCurrencyAmount, string? reason) =>
        Native.Call("CGameAnalysisTraceReward", virtualCurrencyAmount, reason);

    /// <summary>
    /// The price must stay third of three, the only other place where Native.Invoke passes a double
    /// as such. Moved to second, it would go as an integer word.
    /// </summary>
    public void TraceGamePurchase(string? item, int itemNumber, double priceInVirtualCurrency) =>
        Native.Call("CGameAnalysisTraceGamePurchase", item, itemNumber, priceInVirtualCurrency);

    public void TraceGameUse(string? item, int itemNumber) => Native.Call("CGameAnalysisTraceGameUse", item, itemNumber);

    public void TraceMission(string? missionId) => Native.Call("CGameAnalysisTraceMission", missionId);

    public void TraceMissionCompleted(string? missionId) => Native.Call("CGameAnalysisTraceMissionCompleted", missionId);

    public void TraceMissionFailed(string? missionId, string? failedCause) =>
        Native.Call("CGameAnalysisTraceMissionFailed", missionId, failedCause);

    public void TraceCheckpoint() => Native.Call("CGameAnalysisTraceCheckpoint");

    /// <summary>
    /// The dictionary is converted by SDKHelper first, since Native.Call takes only single native
    /// arguments.
    /// </summary>
    public void TraceCustomEvent(string? eventId, Dictionary<string, string> eventData) =>
        Native.Call("CGameAnalysisTraceCustomEvent", eventId, SDKHelper.ToDictionary(eventData));
}
