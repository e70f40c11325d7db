/*
 * Gives native callers a C interface for analytics and crash reports, none of which are sent.
 * Calls that track something build a short text and pass it to NotSent, which notes it through
 * StandIn. The two OtherInfo pairs do keep state: what a setter puts into its Store can be read
 * back by the matching getter until Reset. The profile setters and the setup calls for crash
 * reports take their arguments and do nothing. As Store has no lock, the entry points must stay on
 * one thread.
 */
namespace Kiv.Vurize;

/// <summary>Event tracking, game analytics and crash reports, which become log lines and go nowhere.</summary>
internal static class Tracking
{
    /// <summary>
    /// Kept apart from the game's store below, so a key set through CAnalysisSetOtherInfo is not
    /// found by CGameAnalysisGetOtherInfo, even under the same name.
    /// </summary>
    private static readonly Store s_eventInfo = new();
    private static readonly Store s_gameInfo = new();

    /// <summary>
    /// Empties both stores in place, as the fields are readonly. It has no UnmanagedCallersOnly
    /// attribute, so managed code can call it, which C# forbids for the entry points.
    /// </summary>
    public static void Reset()
    {
        s_eventInfo.Pairs.Clear();
        s_gameInfo.Pairs.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAnalysisPrepare() => Give("offline");

    /// <summary>
    /// A key that was never set reaches Give as null, through GetValueOrDefault, instead of
    /// throwing.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAnalysisGetOtherInfo(nint key) => s_eventInfo.Get(key);

    /// <summary>
    /// Setting a key again replaces its value. A key that Read turns into null is filed under the
    /// empty text, and the getter maps it the same way, so the two still meet.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAnalysisSetOtherInfo(nint key, nint value) => s_eventInfo.Set(key, value);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAnalysisTrackEvent(nint name) => NotSent($"event {Read(name)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAnalysisTrackEventWithLabel(nint name, nint label) => NotSent($"event {Read(name)} ({Read(label)})");

    /// <summary>
    /// Consume runs while the message is being built. Taking the values out of the text would
    /// therefore also take away the call that consumes the handle, so keep it even if the wording
    /// changes.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAnalysisTrackEventWithDictionary(nint name, nint label, nint values) =>
        NotSent($"event {Read(name)} ({Read(label)}) with {Dictionaries.Consume(values)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CGameAnalysisGetOtherInfo(nint key) => s_gameInfo.Get(key);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetOtherInfo(nint key, nint value) => s_gameInfo.Set(key, value);

    // The player's profile is personal, so it is dropped rather than logged.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetAccountId(nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetAccountType(nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetAccountName(nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetGameServer(nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetGameServerName(nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetLevel(int value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetGender(int value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisSetAge(int value) { }

    /// <summary>
    /// Says that a profile was committed but none of its values, which the setters above have not
    /// kept.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisCommit() => NotSent("the player's profile");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceChargeRequest() => NotSent("charge request");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceChargeSuccess() => NotSent("charge success");

    /// <summary>
    /// The amount is formatted in the current culture, so its decimal sign in the log can differ
    /// between machines.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceReward(double amount, nint reason) => NotSent($"reward of {amount} for {Read(reason)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceGamePurchase(nint item, int count, double price) =>
        NotSent($"purchase of {count} {Read(item)} at {price}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceGameUse(nint item, int count) => NotSent($"use of {count} {Read(item)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceMission(nint mission) => NotSent($"mission {Read(mission)} begun");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceMissionCompleted(nint mission) => NotSent($"mission {Read(mission)} completed");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceMissionFailed(nint mission, nint cause) =>
        NotSent($"mission {Read(mission)} failed: {Read(cause)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceCheckpoint() => NotSent("checkpoint");

    /// <summary>
    /// As with CAnalysisTrackEventWithDictionary, the handle is consumed here although the event
    /// goes nowhere.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameAnalysisTraceCustomEvent(nint name, nint values) =>
        NotSent($"event {Read(name)} with {Dictionaries.Consume(values)}");

    /// <summary>
    /// The setup calls for crash reports, from here to CBugReportSetTag, leave no trace, so a later
    /// report cannot show the user, values or tag given to them.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBugReportPrepare() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBugReportSetUserIdentifier(nint user) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBugReportSetUserValue(nint key, nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBugReportSetTag(int tag) { }

    /// <summary>
    /// Logs the name and reason alone. The category, stack and extra text are left out, and a
    /// nonzero terminate does not end the process here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBugReportReportExceptionWithCategory(int category, nint name, nint reason, nint stack, nint extra, int terminate) =>
        NotSent($"crash report {Read(name)}: {Read(reason)}");

    /// <summary>
    /// The one way from this class to the log, so that each line carries the same "not sent"
    /// prefix.
    /// </summary>
    private static void NotSent(string what) => StandIn.Note($"not sent: {what}");
}
