namespace Kiv.Vurize;

/// <summary>Voice chat without a provider or a microphone: whatever needs one fails, at once or in its callback.</summary>
internal static unsafe class Voice
{
    private const int Success = 0;
    private const int NoProvider = 1;

    private static delegate* unmanaged<int, void> s_appliedMessageKey;

    [UnmanagedCallersOnly]
    public static void CGameVoiceSetCallback(
        nint joined, nint status, nint quit, nint uploaded, nint downloaded, nint played,
        nint appliedKey, nint speech, nint streamSpeech) =>
        s_appliedMessageKey = (delegate* unmanaged<int, void>)appliedKey;

    // The one request that has no result of its own to fail with.
    [UnmanagedCallersOnly]
    public static void CGameVoiceApplyMessageKey(int timeout)
    {
        if (s_appliedMessageKey != null)
        {
            StandIn.Later(() => s_appliedMessageKey(NoProvider));
        }
    }

    [UnmanagedCallersOnly]
    public static int CGameVoiceIsDefault() => 1;

    [UnmanagedCallersOnly]
    public static int CGameVoiceIsCompleteSuccess(int code) => code == Success ? 1 : 0;

    [UnmanagedCallersOnly]
    public static int CGameVoiceIsVoiceSuccess(int code) => code == Success ? 1 : 0;

    [UnmanagedCallersOnly]
    public static void CGameVoiceInit() { }

    [UnmanagedCallersOnly]
    public static void CGameVoicePrepare() { }

    [UnmanagedCallersOnly]
    public static void CGameVoiceSetOpenId(nint id) { }

    [UnmanagedCallersOnly]
    public static void CGameVoiceSetMode(int mode) { }

    [UnmanagedCallersOnly]
    public static int CGameVoiceSetMaxMessageLength(int milliseconds) => Success;

    [UnmanagedCallersOnly]
    public static int CGameVoiceSetSpeakerVolume(int volume) => Success;

    [UnmanagedCallersOnly]
    public static int CGameVoiceGetMicLevel(int fadeOut) => 0;

    [UnmanagedCallersOnly]
    public static int CGameVoiceGetSpeakerLevel() => 0;

    [UnmanagedCallersOnly]
    public static int CGameVoiceCloseMic() => Success;

    [UnmanagedCallersOnly]
    public static int CGameVoiceCloseSpeaker() => Success;

    [UnmanagedCallersOnly]
    public static int CGameVoiceStopPlayFile() => Success;

    [UnmanagedCallersOnly]
    public static int CGameVoiceOpenMic() => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceOpenSpeaker() => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceTestMic() => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceStopRecording() => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceStartRecording(nint path) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoicePlayRecordedFile(nint path) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceUploadRecordedFile(nint path, int timeout) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceDownloadRecordedFile(nint fileId, nint path, int timeout) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceSpeechToText(nint fileId, int timeout, int language) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceJoinTeamRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceJoinNationalRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceJoinFMRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly]
    public static int CGameVoiceQuitRoom(nint room, int timeout) => NoProvider;
}
