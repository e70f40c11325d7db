namespace Kiv.Vurize;

/// <summary>Vibration, push notifications, sharing and the game key, none of which a desktop has.</summary>
internal static class DeviceServices
{
    [UnmanagedCallersOnly]
    public static void CDeviceSetShake(float seconds, int repeat) => StandIn.Note($"would vibrate for {seconds} s, repeat {repeat}");

    [UnmanagedCallersOnly]
    public static nint CGameKeyGetGamekey() => 0;

    [UnmanagedCallersOnly]
    public static void CPushLocalPush(nint key, nint content, nint time, int kind, int repeatUnit) =>
        StandIn.Note($"would notify \"{Read(content)}\" at {Read(time)} ({Read(key)})");

    [UnmanagedCallersOnly]
    public static void CPushCancelPush(nint key) => StandIn.Note($"would cancel the notification {Read(key)}");

    [UnmanagedCallersOnly]
    public static void CPushCallFunction(nint name) => StandIn.Note($"there is no push function {Read(name)}");

    [UnmanagedCallersOnly]
    public static void CPushSetOtherInfo(nint key, nint value) { }

    [UnmanagedCallersOnly]
    public static void CPushAddFunctionParam(nint key, nint value) { }

    [UnmanagedCallersOnly]
    public static void CPushPrepare() { }

    [UnmanagedCallersOnly]
    public static void CPushCallFuntionBegin() { }

    [UnmanagedCallersOnly]
    public static void CPushCallFunctionEnd() { }

    [UnmanagedCallersOnly]
    public static void CSharePrepare() { }

    [UnmanagedCallersOnly]
    public static void CShareShareText(nint text, int scene) => WouldShare("text", text);

    [UnmanagedCallersOnly]
    public static void CShareShareImage(
        nint image, nint thumbnail, nint tag, nint description, nint title, nint message, nint action, int scene, int kind) =>
        WouldShare("picture", image);

    [UnmanagedCallersOnly]
    public static void CShareShareMusicURL(nint url, nint dataUrl, nint description, nint title, nint thumbnail, int scene) =>
        WouldShare("music", url);

    [UnmanagedCallersOnly]
    public static void CShareShareVideoURL(nint url, nint description, nint title, nint thumbnail, int scene) => WouldShare("video", url);

    [UnmanagedCallersOnly]
    public static void CShareShareLinkURL(nint url, nint tag, nint description, nint title, nint thumbnail, int scene) =>
        WouldShare("link", url);

    private static void WouldShare(string kind, nint what) => StandIn.Note($"would share the {kind} {Read(what)}");
}
