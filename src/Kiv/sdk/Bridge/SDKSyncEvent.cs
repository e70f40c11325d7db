/*
 * Queues what a native callback reported as a run loop observer, so that module code runs later on
 * the main thread. Post and PostGameVoice build the event, and Operate then uses the range its
 * code falls in to hand it to Account or GameVoice. GameVoice turns the code into an index and has
 * Deliver make that one call. The codes are mutable statics shared by all these steps, so a change
 * between posting and delivery alters the routing.
 */
namespace Kiv;

/// <summary>Carries an account or voice callback from the library's thread to the main thread.</summary>
public class SDKSyncEvent(int eventType) : RunloopObserver
{
    /// <summary>
    /// Two unbroken runs, 10 to 15 and 30 to 38. Operate tests only the ends of each, and GameVoice
    /// subtracts DidJoinRoom to get a position, so order and gaps matter.
    /// </summary>
    public static int DidLoginFinished = 10;
    public static int DidLoginCancel = 11;
    public static int DidLogoutFinished = 12;
    public static int DidBindingFinished = 13;
    public static int DidInitFinished = 14;
    public static int DidGetInfoFinished = 15;
    public static int DidJoinRoom = 30;
    public static int DidStatusUpdate = 31;
    public static int DidQuitRoom = 32;
    public static int DidUpdloadFile = 33;
    public static int DidDownloadFile = 34;
    public static int DidPlayRecordedFile = 35;
    public static int DidApplyMessageKey = 36;
    public static int DidSpeechToText = 37;
    public static int DidStreamSpeechToText = 38;

    // A module may renumber the codes; each test, and the module loaded after it, starts from the library's own.
    static SDKSyncEvent()
    {
        StaticState.OnReset(UseLibraryCodes);
        Leftovers.Register(typeof(SDKSyncEvent), [], _ => UseLibraryCodes());
    }

    /// <summary>
    /// An event sets only the fields its kind needs; the others keep null or 0.
    /// </summary>
    protected Error? m_error;
    protected int m_eventType = eventType;
    protected int m_logoutFrom;
    protected int m_completeCode;
    protected string? m_roomName;
    protected int m_memberId;
    protected string? m_filePath;
    protected string? m_fileID;
    protected int m_erroCode;
    protected string? m_result;

    /// <summary>
    /// Repeats the values of the field initialisers, so change both together.
    /// </summary>
    private static void UseLibraryCodes()
    {
        (DidLoginFinished, DidLoginCancel, DidLogoutFinished, DidBindingFinished, DidInitFinished, DidGetInfoFinished) =
            (10, 11, 12, 13, 14, 15);
        (DidJoinRoom, DidStatusUpdate, DidQuitRoom, DidUpdloadFile, DidDownloadFile) = (30, 31, 32, 33, 34);
        (DidPlayRecordedFile, DidApplyMessageKey, DidSpeechToText, DidStreamSpeechToText) = (35, 36, 37, 38);
    }

    public static void Post(Error? error, int logoutFrom, int eventType) =>
        Native.Shield(() => Runloop.Add(new SDKSyncEvent(eventType) { m_error = error, m_logoutFrom = logoutFrom }));

    /// <summary>
    /// For a status update, compleCode carries the status.
    /// </summary>
    public static void PostGameVoice(
        int eventType,
        int compleCode,
        string? roomName = null,
        int memberId = 0,
        string? filePath = null,
        string? fileID = null,
        int erroCode = 0,
        string? result = null) => Native.Shield(() => Runloop.Add(new SDKSyncEvent(eventType)
        {
            m_completeCode = compleCode,
            m_roomName = roomName,
            m_memberId = memberId,
            m_filePath = filePath,
            m_fileID = fileID,
            m_erroCode = erroCode,
            m_result = result,
        }));

    /// <summary>
    /// A code outside both ranges, such as 20, is dropped silently.
    /// </summary>
    public override void Operate()
    {
        if (m_eventType >= DidLoginFinished && m_eventType <= DidGetInfoFinished)
        {
            Account.Operate(m_error, m_logoutFrom, m_eventType);
        }
        else if (m_eventType >= DidJoinRoom && m_eventType <= DidStreamSpeechToText)
        {
            GameVoice.Operate(m_eventType, m_completeCode, m_roomName, m_memberId, m_filePath, m_fileID, m_erroCode, m_result);
        }
    }

    /// <summary>Makes one of the calls, if the index names any, and writes what it throws as a warning in that call's format.</summary>
    internal static void Deliver(int index, params (string WarningFormat, Action Call)[] deliveries)
    {
        if (index < 0 || index >= deliveries.Length)
        {
            return;
        }

        // Caught here so that a failing module callback does not throw into the run loop.
        try
        {
            deliveries[index].Call();
        }
        catch (Exception exception)
        {
            Log.WarnFormat(deliveries[index].WarningFormat, exception.ToString());
        }
    }
}
