/*
 * Accepts calls for vibration, notifications, sharing and a game key, and carries none of them
 * out. An entry point either logs what would have happened, returns a null pointer or does
 * nothing. The class keeps no state and makes no callbacks, so the calls may come in any order.
 */
namespace Kiv.Vurize;

/// <summary>Vibration, push notifications, sharing and the game key, none of which a desktop has.</summary>
internal static class DeviceServices
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CDeviceSetShake(float seconds, int repeat) => StandIn.Note($"would vibrate for {seconds} s, repeat {repeat}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CGameKeyGetGamekey() => 0;

    /// <summary>
    /// Nothing is scheduled, so CPushCancelPush has nothing to undo and logs only the key. The kind
    /// and the repeat unit are left out of the log line.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushLocalPush(nint key, nint content, nint time, int kind, int repeatUnit) =>
        StandIn.Note($"would notify \"{Read(content)}\" at {Read(time)} ({Read(key)})");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushCancelPush(nint key) => StandIn.Note($"would cancel the notification {Read(key)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushCallFunction(nint name) => StandIn.Note($"there is no push function {Read(name)}");

    /// <summary>
    /// The empty methods still have to exist: StandIn looks entry points up by name and gives 0 for
    /// one it cannot find.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushSetOtherInfo(nint key, nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushAddFunctionParam(nint key, nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushPrepare() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushCallFuntionBegin() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CPushCallFunctionEnd() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CSharePrepare() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CShareShareText(nint text, int scene) => WouldShare("text", text);

    /// <summary>
    /// Only the picture's text is read, but the parameter list must stay as the native caller
    /// passes it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CShareShareImage(
        nint image, nint thumbnail, nint tag, nint description, nint title, nint message, nint action, int scene, int kind) =>
        WouldShare("picture", image);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CShareShareMusicURL(nint url, nint dataUrl, nint description, nint title, nint thumbnail, int scene) =>
        WouldShare("music", url);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CShareShareVideoURL(nint url, nint description, nint title, nint thumbnail, int scene) => WouldShare("video", url);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CShareShareLinkURL(nint url, nint tag, nint description, nint title, nint thumbnail, int scene) =>
        WouldShare("link", url);

    /// <summary>
    /// Read copies the text before it is logged, so the caller keeps its own. A null pointer reads
    /// as null and appears as nothing in the line.
    /// </summary>
    private static void WouldShare(string kind, nint what) => StandIn.Note($"would share the {kind} {Read(what)}");
}
