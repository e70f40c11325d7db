/*
 * Brings the library's advert reports to the listeners of three kinds of advert: banner,
 * interstitial and rewarded. The constructor initialises the advert part and registers two static
 * C callbacks for each kind, one for results and one for completion. They all go through Post,
 * which reads the text at once and queues a call on the Runloop; that call looks up the Adver of
 * SDKCenter and invokes its listener property. Interstitial reports take a detour through two
 * instance methods that also write to the log.
 */
using System.Runtime.InteropServices;

namespace Kiv;

public partial class Adver
{
    /// <summary>
    /// Passes null when there is no center, without calling GetAdver.
    /// </summary>
    static Adver() => Leftovers.Register(typeof(Adver), ownership => ownership.TakeOutOf(SDKCenter.Exists ? SDKCenter.GetAdver() : null));

    internal Adver()
    {
        AdverInit();
        // Each kind has its own registration, with the result callback first and the completion
        // second. The library sees only addresses, so this order must hold.
        Native.Call(
            "CAdverBannerSetCallback",
            NativeCallbacks.AddressOf<BannerCallbackDelegate>(CBannerCallback),
            NativeCallbacks.AddressOf<BannerCompleteDelegate>(CBannerComplete));
        Native.Call(
            "CAdverInterstitialSetCallback",
            NativeCallbacks.AddressOf<InterstitialCallbackDelegate>(CInterstitialCallback),
            NativeCallbacks.AddressOf<InterstitialCompleteDelegate>(CInterstitialComplete));
        Native.Call(
            "CAdverRewardedSetCallback",
            NativeCallbacks.AddressOf<RewardedCallbackDelegate>(CRewardedCallback),
            NativeCallbacks.AddressOf<RewardedCompleteDelegate>(CRewardedComplete));
    }

    /// <summary>The result of a load or a show; code 0 is success. The library gives the two values the other way round.</summary>
    public delegate void CallbackTransfer(string? error, int code);

    /// <summary>The advert was watched to its end.</summary>
    public delegate void CompleteTransfer();

    // What the library calls. The C convention is stated: a delegate's default differs on 32-bit Windows.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void BannerCallbackDelegate(int errorCode, nint error);
    /// <summary>
    /// No placement comes with a result or a completion, so a listener must remember for itself
    /// which advert it asked for.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void InterstitialCallbackDelegate(int errorCode, nint error);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void RewardedCallbackDelegate(int errorCode, nint error);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void BannerCompleteDelegate();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void InterstitialCompleteDelegate();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void RewardedCompleteDelegate();

    public CallbackTransfer? BannerCallback { get; set; }

    /// <summary>
    /// FbAdMgr.Init assigns this property and the other interstitial and rewarded ones. A plain
    /// assignment elsewhere would replace its handler, and its callers would no longer hear how
    /// their advert ended.
    /// </summary>
    public CallbackTransfer? InterstitialCallback { get; set; }

    public CallbackTransfer? RewardedCallback { get; set; }

    public CompleteTransfer? BannerComplete { get; set; }

    public CompleteTransfer? InterstitialComplete { get; set; }

    public CompleteTransfer? RewardedComplete { get; set; }

    /// <summary>
    /// A library call with code 3 and "no fill" reaches the listener as ("no fill", 3). The text is
    /// passed on even when the code is 0, so listeners must judge by the code, not by a null text.
    /// </summary>
    private static void CBannerCallback(int code, nint error) => Post((adver, text) => adver.BannerCallback?.Invoke(text, code), error);

    /// <summary>
    /// Gives no pointer, so Post uses 0, which reads as a null text that the lambda ignores.
    /// </summary>
    private static void CBannerComplete() => Post((adver, _) => adver.BannerComplete?.Invoke());

    private static void CInterstitialCallback(int code, nint error) =>
        Post((adver, text) => adver.DeliverInterstitialResult(text, code), error);

    private static void CInterstitialComplete() => Post((adver, _) => adver.DeliverInterstitialCompletion());

    private static void CRewardedCallback(int code, nint error) => Post((adver, text) => adver.RewardedCallback?.Invoke(text, code), error);

    private static void CRewardedComplete() => Post((adver, _) => adver.RewardedComplete?.Invoke());

    /// <summary>
    /// Shield covers reading the text and queueing the call, so that no exception unwinds into the
    /// library. The listener belongs to the queued call, not to this body.
    /// </summary>
    private static void Post(Action<Adver, string?> deliver, nint borrowedText = 0) => Native.Shield(() =>
    {
        // Must come before queueing: the memory stays the library's and may be gone once the
        // callback has returned. The queued call captures the managed string instead.
        string? text = Native.Borrowed(borrowedText);
        Runloop.Add(new RunloopCall(() => deliver(SDKCenter.GetAdver(), text)));
    });

    private void DeliverInterstitialResult(string? error, int code)
    {
        // Logged as a warning for every result, so a line with code 0 records a success.
        EngineLog.Warning($"Interstitial: result {code}");
        InterstitialCallback?.Invoke(error, code);
    }

    private void DeliverInterstitialCompletion()
    {
        EngineLog.Warning("Interstitial: completed");
        // Read once, so that the log line, the null test and the call all concern the same
        // delegate even if the property changes meanwhile.
        CompleteTransfer? listener = InterstitialComplete;
        EngineLog.Warning($"Interstitial: {(listener is null ? "no" : "a")} listener is set");
        if (listener is not null)
        {
            EngineLog.Warning("Interstitial: calling the listener");
            listener();
            // Not reached if the listener throws, so a log that stops at the line before points to
            // the listener.
            EngineLog.Warning("Interstitial: the listener returned");
        }
    }
}
