namespace Kiv;

public partial class Account
{
    // In the order of the event codes.
    private static readonly string[] s_warnings =
    [
        "CAccountDidLoginFinishedError: {0}",
        "CAccountDidLoginCancel: {0}",
        "CAccountDidLogoutFinishedError: {0}",
        "CAccountDidBindingFinished: {0}",
        "CAccountDidInitFinished: {0}",
        "CAccountDidGetInfoFinished: {0}",
    ];

    internal Account()
    {
        InitConfig();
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
    public delegate void DidBindingFinished(Error? error);
    public delegate void DidInitFinished(Error? error);

    // Texts arrive as pointers, since they stay the library's.
    public delegate void CAccountDidLoginFinishedDelegate(int errorCode, nint error);
    public delegate void CAccountDidLoginCancelDelegate();
    public delegate void CAccountDidLogoutFinishedDelegate(int from);
    public delegate void CAccountDidBindingFinishedDelegate(nint result, int code);
    public delegate void CAccountDidInitFinishedDelegate(nint error);

    public DidLoginFinished? DidLoginFinishedCallback { get; set; }

    public DidLoginCancel? DidLoginCancelCallback { get; set; }

    public DidLogoutFinished? DidLogoutFinishedCallback { get; set; }

    public DidBindingFinished? DidBindingFinishedCallback { get; set; }

    public DidInitFinished? DidInitFinishedCallback { get; set; }

    public static void Operate(Error? rzError, int logoutFrom, int eventType)
    {
        SDKSyncEvent.Deliver(Call, s_warnings.ElementAtOrDefault(eventType - SDKSyncEvent.DidLoginFinished));

        void Call()
        {
            Account account = SDKCenter.GetAccount();
            switch (eventType)
            {
                case SDKSyncEvent.DidLoginFinished: account.DidLoginFinishedCallback?.Invoke(rzError); break;
                case SDKSyncEvent.DidLoginCancel: account.DidLoginCancelCallback?.Invoke(); break;
                case SDKSyncEvent.DidLogoutFinished: account.DidLogoutFinishedCallback?.Invoke(logoutFrom); break;
                case SDKSyncEvent.DidBindingFinished: account.DidBindingFinishedCallback?.Invoke(rzError); break;
                case SDKSyncEvent.DidInitFinished: account.DidInitFinishedCallback?.Invoke(rzError); break;
            }
        }
    }

    private static void CAccountDidLoginFinished(int errorCode, nint error) =>
        SDKSyncEvent.Post(Outcome(errorCode, Native.Borrowed(error)), 0, SDKSyncEvent.DidLoginFinished);

    private static void CAccountDidLoginCancel() => SDKSyncEvent.Post(null, 0, SDKSyncEvent.DidLoginCancel);

    private static void CAccountDidLogoutFinished(int from) => SDKSyncEvent.Post(null, from, SDKSyncEvent.DidLogoutFinished);

    private static void CAccountDidBindingFinished(nint result, int code) =>
        SDKSyncEvent.Post(code == 0 ? null : Failure(code, Native.Borrowed(result)), 0, SDKSyncEvent.DidBindingFinished);

    private static void CAccountDidInitFinished(nint error) =>
        SDKSyncEvent.Post(Outcome(0, Native.Borrowed(error)), 0, SDKSyncEvent.DidInitFinished);

    // The library marks success by no text or by a trailing blank, whatever the code.
    private static Error? Outcome(int code, string? text) => text is null || text.EndsWith(' ') ? null : Failure(code, text);

    private static Error Failure(int code, string? text) => new() { Domain = ErrorDomain.SDK, Code = code, NativeCode = code, Description = text };
}
