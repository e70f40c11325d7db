namespace Kiv.Vurize;

/// <summary>Event tracking, game analytics and crash reports, which become log lines and go nowhere.</summary>
internal static class Tracking
{
    private static readonly Store s_eventInfo = new();
    private static readonly Store s_gameInfo = new();

    public static void Reset()
    {
        s_eventInfo.Pairs.Clear();
        s_gameInfo.Pairs.Clear();
    }

    [UnmanagedCallersOnly]
    public static nint CAnalysisPrepare() => Give("offline");

    [UnmanagedCallersOnly]
    public static nint CAnalysisGetOtherInfo(nint key) => s_eventInfo.Get(key);

    [UnmanagedCallersOnly]
    public static void CAnalysisSetOtherInfo(nint key, nint value) => s_eventInfo.Set(key, value);

    [UnmanagedCallersOnly]
    public static void CAnalysisTrackEvent(nint name) => NotSent($"event {Read(name)}");

    [UnmanagedCallersOnly]
    public static void CAnalysisTrackEventWithLabel(nint name, nint label) => NotSent($"event {Read(name)} ({Read(label)})");

    [UnmanagedCallersOnly]
    public static void CAnalysisTrackEventWithDictionary(nint name, nint label, nint values) =>
        NotSent($"event {Read(name)} ({Read(label)}) with {Dictionaries.Consume(values)}");

    [UnmanagedCallersOnly]
    public static nint CGameAnalysisGetOtherInfo(nint key) => s_gameInfo.Get(key);

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetOtherInfo(nint key, nint value) => s_gameInfo.Set(key, value);

    // The player's profile is personal, so it is dropped rather than logged.
    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetAccountId(nint value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetAccountType(nint value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetAccountName(nint value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetGameServer(nint value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetGameServerName(nint value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetLevel(int value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetGender(int value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisSetAge(int value) { }

    [UnmanagedCallersOnly]
    public static void CGameAnalysisCommit() => NotSent("the player's profile");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceChargeRequest() => NotSent("charge request");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceChargeSuccess() => NotSent("charge success");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceReward(double amount, nint reason) => NotSent($"reward of {amount} for {Read(reason)}");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceGamePurchase(nint item, int count, double price) =>
        NotSent($"purchase of {count} {Read(item)} at {price}");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceGameUse(nint item, int count) => NotSent($"use of {count} {Read(item)}");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceMission(nint mission) => NotSent($"mission {Read(mission)} begun");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceMissionCompleted(nint mission) => NotSent($"mission {Read(mission)} completed");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceMissionFailed(nint mission, nint cause) =>
        NotSent($"mission {Read(mission)} failed: {Read(cause)}");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceCheckpoint() => NotSent("checkpoint");

    [UnmanagedCallersOnly]
    public static void CGameAnalysisTraceCustomEvent(nint name, nint values) =>
        NotSent($"event {Read(name)} with {Dictionaries.Consume(values)}");

    [UnmanagedCallersOnly]
    public static void CBugReportPrepare() { }

    [UnmanagedCallersOnly]
    public static void CBugReportSetUserIdentifier(nint user) { }

    [UnmanagedCallersOnly]
    public static void CBugReportSetUserValue(nint key, nint value) { }

    [UnmanagedCallersOnly]
    public static void CBugReportSetTag(int tag) { }

    [UnmanagedCallersOnly]
    public static void CBugReportReportExceptionWithCategory(int category, nint name, nint reason, nint stack, nint extra, int terminate) =>
        NotSent($"crash report {Read(name)}: {Read(reason)}");

    private static void NotSent(string what) => StandIn.Note($"not sent: {what}");
}
