/*
 * Carries the account outcomes of the native library to the game's listeners. The constructor
 * initialises the library and hands it the addresses of five private static methods, which turn
 * raw C values into an Error or a number and post them with an event code through SDKSyncEvent.
 * Operate takes those same three values, turns the event code into a position by subtracting
 * DidLoginFinished, and calls the listener property that belongs there. The C callbacks are static
 * and carry no instance, so only listeners set on the account that SDKCenter gives out are called.
 */
using System.Runtime.InteropServices;

namespace Kiv;

public partial class Account
{
    /// <summary>
    /// Exists is asked first, so GetAccount is not called when there is no center; TakeOutOf then
    /// gets null.
    /// </summary>
    static Account() => Leftovers.Register(typeof(Account), ownership => ownership.TakeOutOf(SDKCenter.Exists ? SDKCenter.GetAccount() : null));

    internal Account()
    {
        InitConfig();
        // The library receives five bare addresses, so their position alone says which event each
        // serves. Swapping two would still compile, but the library would then call a method with
        // another one's arguments.
        Native.Call(
            "CAccountSetCallback",
            NativeCallbacks.AddressOf<CAccountDidLoginFinishedDelegate>(CAccountDidLoginFinished),
            NativeCallbacks.AddressOf<CAccountDidLoginCancelDelegate>(CAccountDidLoginCancel),
            NativeCallbacks.AddressOf<CAccountDidLogoutFinishedDelegate>(CAccountDidLogoutFinished),
            NativeCallbacks.AddressOf<CAccountDidBindingFinishedDelegate>(CAccountDidBindingFinished),
            NativeCallbacks.AddressOf<CAccountDidInitFinishedDelegate>(CAccountDidInitFinished));
    }

    public delegate void DidLoginFinished(Error? error);
    public delegate void DidLoginCancel();
    public delegate void DidLogoutFinished(int from);
    /// <summary>
    /// A null error means the binding succeeded.
    /// </summary>
    public delegate void DidBindingFinished(Error? error);
    public delegate void DidInitFinished(Error? error);

    // Texts arrive as pointers, since they stay the library's. The C convention is stated: a delegate's default differs on 32-bit Windows.
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CAccountDidLoginFinishedDelegate(int errorCode, nint error);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CAccountDidLoginCancelDelegate();
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CAccountDidLogoutFinishedDelegate(int from);
    /// <summary>
    /// Text first and code second, the reverse of the login callback. The order is part of the C
    /// signature.
    /// </summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CAccountDidBindingFinishedDelegate(nint result, int code);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate void CAccountDidInitFinishedDelegate(nint error);

    /// <summary>
    /// Operate reads the property at delivery, so the listener set at that moment is called. With
    /// none set the outcome is dropped, not kept for later.
    /// </summary>
    public DidLoginFinished? DidLoginFinishedCallback { get; set; }

    public DidLoginCancel? DidLoginCancelCallback { get; set; }

    public DidLogoutFinished? DidLogoutFinishedCallback { get; set; }

    public DidBindingFinished? DidBindingFinishedCallback { get; set; }

    public DidInitFinished? DidInitFinishedCallback { get; set; }

    // The deliveries are in the order of their event codes.
    public static void Operate(Error? rzError, int logoutFrom, int eventType) => SDKSyncEvent.Deliver(
        eventType - SDKSyncEvent.DidLoginFinished,
        ("CAccountDidLoginFinishedError: {0}", () => SDKCenter.GetAccount().DidLoginFinishedCallback?.Invoke(rzError)),
        ("CAccountDidLoginCancel: {0}", () => SDKCenter.GetAccount().DidLoginCancelCallback?.Invoke()),
        ("CAccountDidLogoutFinishedError: {0}", () => SDKCenter.GetAccount().DidLogoutFinishedCallback?.Invoke(logoutFrom)),
        ("CAccountDidBindingFinished: {0}", () => SDKCenter.GetAccount().DidBindingFinishedCallback?.Invoke(rzError)),
        ("CAccountDidInitFinished: {0}", () => SDKCenter.GetAccount().DidInitFinishedCallback?.Invoke(rzError)),
        ("CAccountDidGetInfoFinished: {0}", () => SDKCenter.GetAccount()));

    /// <summary>
    /// The text is read inside the callback, so no library pointer travels on with the event. Code
    /// 5 with "denied" posts an Error with Code 5, while code 5 with "denied " and its trailing
    /// blank posts null, a success.
    /// </summary>
    private static void CAccountDidLoginFinished(int errorCode, nint error) =>
        SDKSyncEvent.Post(Outcome(errorCode, Native.Borrowed(error)), 0, SDKSyncEvent.DidLoginFinished);

    private static void CAccountDidLoginCancel() => SDKSyncEvent.Post(null, 0, SDKSyncEvent.DidLoginCancel);

    /// <summary>
    /// The number takes the second slot, which Operate passes on as logoutFrom; the other events
    /// put 0 there.
    /// </summary>
    private static void CAccountDidLogoutFinished(int from) => SDKSyncEvent.Post(null, from, SDKSyncEvent.DidLogoutFinished);

    /// <summary>
    /// Here the code alone decides, unlike login and init: code 0 is a success and its text is not
    /// even read. Code 7 without a text is still a failure, with a null Description.
    /// </summary>
    private static void CAccountDidBindingFinished(nint result, int code) =>
        SDKSyncEvent.Post(code == 0 ? null : Failure(code, Native.Borrowed(result)), 0, SDKSyncEvent.DidBindingFinished);

    /// <summary>
    /// The library gives no code for init, so a failure carries Code 0. Listeners must test the
    /// error for null, not its code.
    /// </summary>
    private static void CAccountDidInitFinished(nint error) =>
        SDKSyncEvent.Post(Outcome(0, Native.Borrowed(error)), 0, SDKSyncEvent.DidInitFinished);

    // The library marks success by no text or by a trailing blank, whatever the code.
    private static Error? Outcome(int code, string? text) => text is null || text.EndsWith(' ') ? null : Failure(code, text);

    /// <summary>
    /// The text can be null only on the binding path, since Outcome has already turned a missing
    /// text into success.
    /// </summary>
    private static Error Failure(int code, string? text) =>
        new() { Domain = ErrorDomain.SDK, Code = code, NativeCode = code, Description = text };
}
