/*
 * Answers an account library's C entry points on behalf of a single local guest. StandIn finds the
 * exported methods by name and hands out their addresses, so their names and signatures are a
 * contract with the native caller. Signing in or out changes a flag at once, and the name and id
 * getters read it, while the matching callback is queued through Report on StandIn's callback
 * thread. CAccountSetCallback has to come first, because Report drops whatever is asked for before
 * it. Two key-value stores hold what the caller sets until it is cleared or Reset runs.
 */
namespace Kiv.Vurize;

/// <summary>An account service with one user: the local guest.</summary>
internal static unsafe class Accounts
{
    private const int NoProvider = 500;

    private static readonly Store s_otherInfo = new();
    private static readonly Store s_syncParams = new();
    private static delegate* unmanaged[Cdecl]<int, nint, void> s_loginFinished;
    private static delegate* unmanaged[Cdecl]<int, void> s_logoutFinished;
    private static delegate* unmanaged[Cdecl]<nint, int, void> s_bindingFinished;
    /// <summary>
    /// Doubles as the sign that callbacks are registered: Report tests this pointer alone,
    /// whichever callback it is about to queue.
    /// </summary>
    private static delegate* unmanaged[Cdecl]<nint, void> s_initFinished;
    private static bool s_signedIn;

    /// <summary>
    /// StandIn.Start calls this after Stop has waited for the queued callbacks, so none of them is
    /// still about to read these fields.
    /// </summary>
    public static void Reset()
    {
        s_otherInfo.Pairs.Clear();
        s_syncParams.Pairs.Clear();
        s_signedIn = false;
        // Clearing this one pointer silences the other three as well, since Report queues nothing
        // while it is null.
        s_initFinished = null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountInit() => ReportInitialised();

    // The first initialisation comes before the callbacks are known, so it is reported now.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountSetCallback(
        nint loginFinished, nint loginCancelled, nint logoutFinished, nint bindingFinished, nint initFinished)
    {
        // All four pointers are stored before ReportInitialised queues the first callback, which
        // runs on another thread. The cancel callback is not kept, because SignIn has no path that
        // cancels.
        s_loginFinished = (delegate* unmanaged[Cdecl]<int, nint, void>)loginFinished;
        s_logoutFinished = (delegate* unmanaged[Cdecl]<int, void>)logoutFinished;
        s_bindingFinished = (delegate* unmanaged[Cdecl]<nint, int, void>)bindingFinished;
        s_initFinished = (delegate* unmanaged[Cdecl]<nint, void>)initFinished;
        ReportInitialised();
    }

    /// <summary>
    /// C# code cannot call an UnmanagedCallersOnly method directly, so the work sits in SignIn,
    /// where CAccountSwtichAccount can share it.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountLogin() => SignIn();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountLogout() => SignOut();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountSwtichAccount()
    {
        // Callbacks run in the order they were queued, so the receiver hears of the logout before
        // the new login.
        SignOut();
        SignIn();
    }

    /// <summary>
    /// Binding leaves the sign-in state alone and reports only the error. Lend makes the text on
    /// the callback thread and frees it when the callback returns, so the receiver must copy what
    /// it wants to keep.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountBindingAccount() =>
        Report(() => Lend("There is no account provider to bind to.", text => s_bindingFinished(text, NoProvider)));

    /// <summary>
    /// Signs out without a callback, unlike CAccountLogout.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountClean() => s_signedIn = false;

    /// <summary>
    /// Yes and no travel as 1 and 0, because bool is not allowed in the signature of an
    /// UnmanagedCallersOnly method.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CAccountIsDefault() => 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CAccountHasUserCenter() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CAccountHasExitWindow() => 0;

    /// <summary>
    /// Each call allocates a new copy that the receiver must free. While signed out, Give turns
    /// null into a null pointer.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetName() => Give(s_signedIn ? "Guest" : null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetId() => Give(s_signedIn ? "guest" : null);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetChannelId() => Give("0");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetChannelName() => Give("offline");

    // A guest has no session and no profile, and no provider has issued this application an id or a key.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetSessionId() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetGender() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetFirstName() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetLastName() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetLocale() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetEmail() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetProfileImage() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetAppId() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetAppKey() => 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetOtherInfo(nint key) => s_otherInfo.Get(key);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountSetOtherInfo(nint key, nint value) => s_otherInfo.Set(key, value);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetSyncParam(nint key) => s_syncParams.Get(key);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountSetSyncParam(nint key, nint value) => s_syncParams.Set(key, value);

    /// <summary>
    /// The handle gets its own copy of the pairs, so setting or clearing parameters later does not
    /// disturb a caller that is still walking it. Dictionaries drops the copy once it has been read
    /// to its end.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static nint CAccountGetAllSyncParam() => Dictionaries.Open(new Store { Pairs = new(s_syncParams.Pairs) });

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountCleanSyncParam() => s_syncParams.Pairs.Clear();

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountGotoUserCetner() => NoScreen("user centre");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountGotoBBS() => NoScreen("forum");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountGotoEnterAPPCetner() => NoScreen("application centre");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountShowToolbar(int visible) => NoScreen("toolbar");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountShowToolbarWithPlace(int visible, int place) => NoScreen("toolbar");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountShowDealView() => NoScreen("terms");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountRealNameAuth() => NoScreen("identity check");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountUseSDKExitWindow() => NoScreen("exit window");

    /// <summary>
    /// Only the name is logged. Parameters passed through CAccountAddFunctionParam are not kept, so
    /// there are none to show here.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountCallFunction(nint name) => StandIn.Note($"there is no account function {Read(name)}");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountAddFunctionParam(nint key, nint value) { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountCallFuntionBegin() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountCallFunctionEnd() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAccountPrepare() { }

    /// <summary>
    /// Leaves a log line and queues no callback, so a caller is not told that a screen was opened
    /// or closed.
    /// </summary>
    private static void NoScreen(string name) => StandIn.Note($"there is no {name} to show");

    /// <summary>
    /// CAccountInit before CAccountSetCallback reports nothing; the registration then makes up for
    /// it. Each later CAccountInit reports again.
    /// </summary>
    private static void ReportInitialised() => Report(() => s_initFinished(0));

    private static void SignIn()
    {
        // Set before the callback is queued, so a receiver that asks for the name inside it gets
        // "Guest", unless a sign-out has come in between.
        s_signedIn = true;
        Report(() => s_loginFinished(0, 0));
    }

    private static void SignOut()
    {
        s_signedIn = false;
        Report(() => s_logoutFinished(0));
    }

    /// <summary>
    /// The lambdas read the function pointers when they run, not when they are queued. A report
    /// made before registration is lost rather than saved for later.
    /// </summary>
    private static void Report(Action callback)
    {
        if (s_initFinished != null)
        {
            StandIn.Later(callback);
        }
    }
}
