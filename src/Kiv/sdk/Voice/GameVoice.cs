/*
 * Forwards each call to a native function whose name is "CGameVoice" followed by the method's own
 * name, so a method renamed here must keep its string. The return type picks the helper:
 * Native.Call for void, Native.Bool for bool and Native.Int for int. Arguments go on in the order
 * they are declared, unchecked by these methods, which keep no state of their own. The int results
 * come back raw; IsCompleteSuccess and IsVoiceSuccess leave it to the native side to judge a code.
 */
namespace Kiv;

/// <summary>Voice rooms, voice messages and speech to text. The module makes its own; the one made last gets the callbacks.</summary>
public partial class GameVoice
{
    public void SetOpenId(string? openId) => Native.Call("CGameVoiceSetOpenId", openId);

    public void Prepare() => Native.Call("CGameVoicePrepare");

    public void ApplyMessageKey(int msTime) => Native.Call("CGameVoiceApplyMessageKey", msTime);

    public bool IsDefault() => Native.Bool("CGameVoiceIsDefault");

    public bool IsCompleteSuccess(int code) => Native.Bool("CGameVoiceIsCompleteSuccess", code);

    public bool IsVoiceSuccess(int code) => Native.Bool("CGameVoiceIsVoiceSuccess", code);

    public int SetMaxMessageLength(int msTime) => Native.Int("CGameVoiceSetMaxMessageLength", msTime);

    public int StartRecording(string? savePath) => Native.Int("CGameVoiceStartRecording", savePath);

    public int StopRecording() => Native.Int("CGameVoiceStopRecording");

    public int UploadRecordedFile(string? savePath, int timeout) => Native.Int("CGameVoiceUploadRecordedFile", savePath, timeout);

    public int DownloadRecordedFile(string? fileID, string? savePath, int timeout) =>
        Native.Int("CGameVoiceDownloadRecordedFile", fileID, savePath, timeout);

    public int PlayRecordedFile(string? voiceFilePath) => Native.Int("CGameVoicePlayRecordedFile", voiceFilePath);

    public int StopPlayFile() => Native.Int("CGameVoiceStopPlayFile");

    /// <summary>
    /// The language is passed as a bare number after the timeout; both are int, so swapping them
    /// would still compile.
    /// </summary>
    public int SpeechToText(string? fileId, int timeout, int language) =>
        Native.Int("CGameVoiceSpeechToText", fileId, timeout, language);

    public int JoinTeamRoom(string? roomName, int msTime) => Native.Int("CGameVoiceJoinTeamRoom", roomName, msTime);

    public int JoinNationalRoom(string? roomName, int msTime) => Native.Int("CGameVoiceJoinNationalRoom", roomName, msTime);

    public int JoinFMRoom(string? roomName, int msTime) => Native.Int("CGameVoiceJoinFMRoom", roomName, msTime);

    public int QuitRoom(string? roomName, int msTime) => Native.Int("CGameVoiceQuitRoom", roomName, msTime);

    /// <summary>
    /// Takes an int, so a GameVoiceMode must be cast: HighQuality arrives as 4. The enum's values
    /// skip 3, so they are not a running count.
    /// </summary>
    public void SetMode(int mode) => Native.Call("CGameVoiceSetMode", mode);

    public int GetMicLevel(bool fadeOut) => Native.Int("CGameVoiceGetMicLevel", fadeOut);

    public int GetSpeakerLevel() => Native.Int("CGameVoiceGetSpeakerLevel");

    public int SetSpeakerVolume(int vol) => Native.Int("CGameVoiceSetSpeakerVolume", vol);

    public int TestMic() => Native.Int("CGameVoiceTestMic");

    public int OpenMic() => Native.Int("CGameVoiceOpenMic");

    public int CloseMic() => Native.Int("CGameVoiceCloseMic");

    public int OpenSpeaker() => Native.Int("CGameVoiceOpenSpeaker");

    public int CloseSpeaker() => Native.Int("CGameVoiceCloseSpeaker");
}
