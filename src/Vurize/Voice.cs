/*
 * Answers a game's C calls for voice chat when there is no voice service behind them. Settings and
 * calls that close something report success, while those that would need a microphone, a speaker
 * or the service return NoProvider straight away. The exception is the message key: its request
 * returns nothing, so the failure goes to the callback that CGameVoiceSetCallback stored earlier.
 * That pointer is the class's only state.
 */
namespace Kiv.Vurize;

/// <summary>Voice chat without a provider or a microphone: whatever needs one fails, at once or in its callback.</summary>
internal static unsafe class Voice
{
    private const int Success = 0;
    /// <summary>
    /// Any code other than Success counts as a failure in the two checks below, so this value must
    /// stay different from 0.
    /// </summary>
    private const int NoProvider = 1;

    /// <summary>
    /// Null until CGameVoiceSetCallback is called, and again if the game passes a zero pointer
    /// there.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<int, void> s_appliedMessageKey;

    /// <summary>
    /// The order and number of the parameters are the C signature: the seventh pointer is the one
    /// kept, and moving a parameter would store the wrong function. The other eight are dropped, as
    /// the requests in this class that could have used them fail through their return value. A
    /// second call replaces the stored pointer.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoiceSetCallback(
        nint joined, nint status, nint quit, nint uploaded, nint downloaded, nint played,
        nint appliedKey, nint speech, nint streamSpeech) =>
        s_appliedMessageKey = (delegate* unmanaged[Cdecl]<int, void>)appliedKey;

    // The one request that has no result of its own to fail with.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoiceApplyMessageKey(int timeout)
    {
        // Without a callback there is nobody to tell, and calling through a null pointer would
        // bring the process down.
        if (s_appliedMessageKey != null)
        {
            // Handed to StandIn.Later instead of being called here, so the game is not called back
            // from inside its own request. The lambda reads the field when it runs, so it uses the
            // callback set at that time. The timeout plays no part.
            StandIn.Later(() => s_appliedMessageKey(NoProvider));
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceIsDefault() => 1;

    /// <summary>
    /// Returns an int because UnmanagedCallersOnly allows blittable types only, which rules out
    /// bool. For example, NoProvider (1) gives 0 and Success (0) gives 1.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceIsCompleteSuccess(int code) => code == Success ? 1 : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceIsVoiceSuccess(int code) => code == Success ? 1 : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoiceInit() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoicePrepare() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoiceSetOpenId(nint id) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CGameVoiceSetMode(int mode) { }

    /// <summary>
    /// Accepted without being stored, so that a game setting up its options does not see an error
    /// before it asks for voice itself.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceSetMaxMessageLength(int milliseconds) => Success;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceSetSpeakerVolume(int volume) => Success;

    /// <summary>
    /// A level of 0 is a reading, not a result code: it tells of silence, whatever fadeOut says.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceGetMicLevel(int fadeOut) => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceGetSpeakerLevel() => 0;

    /// <summary>
    /// Closing or stopping what was never open leaves things as the caller wants them, so these
    /// three calls succeed while their opening counterparts fail.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceCloseMic() => Success;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceCloseSpeaker() => Success;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceStopPlayFile() => Success;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceOpenMic() => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceOpenSpeaker() => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceTestMic() => NoProvider;

    /// <summary>
    /// Unlike CGameVoiceStopPlayFile this fails, as a caller that stops a recording expects a file
    /// and none was made.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceStopRecording() => NoProvider;

    /// <summary>
    /// The path is not touched: no file is created, read or checked by this or the file calls
    /// below.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceStartRecording(nint path) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoicePlayRecordedFile(nint path) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceUploadRecordedFile(nint path, int timeout) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceDownloadRecordedFile(nint fileId, nint path, int timeout) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceSpeechToText(nint fileId, int timeout, int language) => NoProvider;

    /// <summary>
    /// Joining fails at once, so the game should not wait for the joined callback, which
    /// CGameVoiceSetCallback does not keep.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceJoinTeamRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceJoinNationalRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceJoinFMRoom(nint room, int timeout) => NoProvider;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CGameVoiceQuitRoom(nint room, int timeout) => NoProvider;
}
