/*
 * Connects the native voice library's nine callbacks to properties that a module sets. The
 * constructor registers static C functions; each of these converts its text to strings and posts
 * an SDKSyncEvent under its own code. On the main thread that event calls Operate, which picks the
 * delivery by code and invokes the matching property of the most recently made instance. The event
 * codes, the deliveries and the registration order must therefore stay in step.
 */
using System.Runtime.InteropServices;
using static Kiv.SDKSyncEvent;

namespace Kiv;

public partial class GameVoice
{
    /// <summary>
    /// The C callbacks carry no instance, so every event goes to this one. Making a second
    /// GameVoice takes the events away from the first.
    /// </summary>
    private static GameVoice? s_latest;

    static GameVoice()
    {
        StaticState.OnReset(() => s_latest = null);
        Leftovers.Register(typeof(GameVoice), ownership =>
        {
            // The latest service made hears the library; the registry's own, were it ever given one, is swept as well.
            ownership.TakeOutOf(s_latest);
            // Exists is tested first because the getter would create the registry, and with it
            // initialise accounts and adverts, merely to sweep it.
            ownership.TakeOutOf(SDKCenter.Exists ? SDKCenter.GetGameVoice() : null);
        });
    }

    /// <summary>
    /// The library is initialised before it is given the callbacks. Both calls go to the native
    /// library, so construction throws if an entry point cannot be found.
    /// </summary>
    public GameVoice()
    {
        Native.Call("CGameVoiceInit");
        // The nine addresses are told apart only by position. Each must be made from the C
        // delegate type whose parameters match, or the arguments would be misread. A second
        // instance passes the same addresses again, since NativeCallbacks keeps one of each set of
        // equal delegates.
        Native.Call(
            "CGameVoiceSetCallback",
            NativeCallbacks.AddressOf<CGameVoiceDidJoinRoomDelegate>(CGameVoiceDidJoinRoom),
            NativeCallbacks.AddressOf<CGameVoiceDidStatusUpdateDelegate>(CGameVoiceDidStatusUpdate),
            NativeCallbacks.AddressOf<CGameVoiceDidQuitRoomDelegate>(CGameVoiceDidQuitRoom),
            NativeCallbacks.AddressOf<CGameVoiceDidUpdloadFileDelegate>(CGameVoiceDidUpdloadFile),
            NativeCallbacks.AddressOf<CGameVoiceDidDownloadFileDelegate>(CGameVoiceDidDownloadFile),
            NativeCallbacks.AddressOf<CGameVoiceDidPlayRecordedFileDelegate>(CGameVoiceDidPlayRecordedFile),
            NativeCallbacks.AddressOf<CGameVoiceDidApplyMessageKeyDelegate>(CGameVoiceDidApplyMessageKey),
            NativeCallbacks.AddressOf<CGameVoiceDidSpeechToTextDelegate>(CGameVoiceDidSpeechToText),
            NativeCallbacks.AddressOf<CGameVoiceDidStreamSpeechToTextDelegate>(CGameVoiceDidStreamSpeechToText));
        // Assigned last, so if a native call above throws, the earlier instance goes on receiving
        // events.
        s_latest = this;
    }

    /// <summary>
    /// The managed side of each callback, with text already converted to strings. Any text may be
    /// null, so handlers must allow for it.
    /// </summary>
    public delegate void DidJoinRoomDelegate(int compleCode, string? roomName, int memberID);
    public delegate void DidStatusUpdateDelegate(int status, string? roomName, int memberID);
    public delegate void DidQuitRoomDelegate(int compleCode, string? roomName);
    public delegate void DidUpdloadFileDelegate(int compleCode, string? filePath, string? fileID);
    public delegate void DidDownloadFileDelegate(int compleCode, string? filePath, string? fileID);
    public delegate void DidPlayRecordedFileDelegate(int compleCode, string? filePath);
    public delegate void DidApplyMessageKeyDelegate(int compleCode);
    public delegate void DidSpeechToTextDelegate(int compleCode, string? fileID, string? result);
    public delegate void DidStreamSpeechToTextDelegate(int compleCode, int erroCode, string? result);

    // What the library calls. The C convention is stated: a delegate's default differs on 32-bit Windows.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidJoinRoomDelegate(int compleCode, nint roomName, int memberID);
    /// <summary>
    /// Text arrives as a bare address, not a string, so that the callback itself decides how it is
    /// read and the marshaller takes no part in it.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidStatusUpdateDelegate(int status, nint roomName, int memberID);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidQuitRoomDelegate(int compleCode, nint roomName);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidUpdloadFileDelegate(int compleCode, nint filePath, nint fileID);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidDownloadFileDelegate(int compleCode, nint filePath, nint fileID);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidPlayRecordedFileDelegate(int compleCode, nint filePath);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidApplyMessageKeyDelegate(int compleCode);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidSpeechToTextDelegate(int compleCode, nint fileID, nint result);
    /// <summary>
    /// The only callback with two codes: completion first, then the error code.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CGameVoiceDidStreamSpeechToTextDelegate(int compleCode, int erroCode, nint result);

    /// <summary>
    /// Read when the event is delivered, not when it is posted, so a handler set in between still
    /// gets the event. While it is null, the event is dropped without a warning.
    /// </summary>
    public DidJoinRoomDelegate? DidJoinRoomCallback { get; set; }

    public DidStatusUpdateDelegate? DidStatusUpdateCallback { get; set; }

    public DidQuitRoomDelegate? DidQuitRoomCallback { get; set; }

    public DidUpdloadFileDelegate? DidUpdloadFileCallback { get; set; }

    public DidDownloadFileDelegate? DidDownloadFileCallback { get; set; }

    public DidPlayRecordedFileDelegate? DidPlayRecordedFileCallback { get; set; }

    public DidApplyMessageKeyDelegate? DidApplyMessageKeyCallback { get; set; }

    public DidSpeechToTextDelegate? DidSpeechToTextCallback { get; set; }

    public DidStreamSpeechToTextDelegate? DidStreamSpeechToTextCallback { get; set; }

    /// <summary>
    /// Operate reads this inside each delivery, so with no instance the exception is caught by
    /// Deliver and becomes a warning instead of reaching the run loop.
    /// </summary>
    private static GameVoice Latest => s_latest ?? throw new InvalidOperationException("No GameVoice has been made.");

    // The deliveries are in the order of their event codes.
    public static void Operate(
        int eventType, int compleCode, string? roomName, int memberID, string? filePath, string? fileID, int erroCode, string? result) =>
        Deliver(
            eventType - DidJoinRoom,
            ("CGameVoiceDidJoinRoomError: {0}", () => Latest.DidJoinRoomCallback?.Invoke(compleCode, roomName, memberID)),
            ("CGameVoiceDidStatusUpdateError: {0}", () => Latest.DidStatusUpdateCallback?.Invoke(compleCode, roomName, memberID)),
            ("CGameVoiceDidQuitRoomError: {0}", () => Latest.DidQuitRoomCallback?.Invoke(compleCode, roomName)),
            ("CGameVoiceDidUpdloadFileError: {0}", () => Latest.DidUpdloadFileCallback?.Invoke(compleCode, filePath, fileID)),
            ("CGameVoiceDidDownloadFileError: {0}", () => Latest.DidDownloadFileCallback?.Invoke(compleCode, filePath, fileID)),
            ("CGameVoiceDidPlayRecordedFileError: {0}", () => Latest.DidPlayRecordedFileCallback?.Invoke(compleCode, filePath)),
            ("CGameVoiceDidApplyMessageKeyError: {0}", () => Latest.DidApplyMessageKeyCallback?.Invoke(compleCode)),
            ("CGameVoiceDidSpeechToTextError: {0}", () => Latest.DidSpeechToTextCallback?.Invoke(compleCode, fileID, result)),
            ("CGameVoiceDidStreamSpeechToTextError: {0}",
                () => Latest.DidStreamSpeechToTextCallback?.Invoke(compleCode, erroCode, result)));

    /// <summary>
    /// Runs on the library's thread, so it only converts and posts. The name becomes a string
    /// before queuing, so the event holds no address that the library might reuse by the time it is
    /// delivered. The callbacks below do the same with their texts.
    /// </summary>
    private static void CGameVoiceDidJoinRoom(int compleCode, nint roomName, int memberID) =>
        PostGameVoice(DidJoinRoom, compleCode, roomName: Native.Borrowed(roomName), memberId: memberID);

    /// <summary>
    /// The status travels in the completion code's place, and Operate passes it on from there as
    /// the handler's first argument.
    /// </summary>
    private static void CGameVoiceDidStatusUpdate(int status, nint roomName, int memberID) =>
        PostGameVoice(DidStatusUpdate, status, roomName: Native.Borrowed(roomName), memberId: memberID);

    private static void CGameVoiceDidQuitRoom(int compleCode, nint roomName) =>
        PostGameVoice(DidQuitRoom, compleCode, roomName: Native.Borrowed(roomName));

    /// <summary>
    /// With the library's own codes this posts 33; less DidJoinRoom, 30, that is index 3, the
    /// upload's delivery in Operate.
    /// </summary>
    private static void CGameVoiceDidUpdloadFile(int compleCode, nint filePath, nint fileID) =>
        PostGameVoice(DidUpdloadFile, compleCode, filePath: Native.Borrowed(filePath), fileID: Native.Borrowed(fileID));

    private static void CGameVoiceDidDownloadFile(int compleCode, nint filePath, nint fileID) =>
        PostGameVoice(DidDownloadFile, compleCode, filePath: Native.Borrowed(filePath), fileID: Native.Borrowed(fileID));

    private static void CGameVoiceDidPlayRecordedFile(int compleCode, nint filePath) =>
        PostGameVoice(DidPlayRecordedFile, compleCode, filePath: Native.Borrowed(filePath));

    /// <summary>
    /// Has no text to convert; the other fields of the event keep their defaults.
    /// </summary>
    private static void CGameVoiceDidApplyMessageKey(int compleCode) =>
        PostGameVoice(DidApplyMessageKey, compleCode);

    private static void CGameVoiceDidSpeechToText(int compleCode, nint fileID, nint result) =>
        PostGameVoice(DidSpeechToText, compleCode, fileID: Native.Borrowed(fileID), result: Native.Borrowed(result));

    /// <summary>
    /// Posts the last code of the voice range. A callback added after it needs the next code, a
    /// delivery at the end of Operate's list and a wider upper bound in SDKSyncEvent.Operate, or
    /// its events would be dropped.
    /// </summary>
    private static void CGameVoiceDidStreamSpeechToText(int compleCode, int erroCode, nint result) =>
        PostGameVoice(DidStreamSpeechToText, compleCode, erroCode: erroCode, result: Native.Borrowed(result));
}
