namespace Kiv;

/// <summary>Carries an account or voice callback from the library's thread to the main thread.</summary>
public class SDKSyncEvent(int eventType) : RunloopObserver
{
    public const int DidLoginFinished = 10;
    public const int DidLoginCancel = 11;
    public const int DidLogoutFinished = 12;
    public const int DidBindingFinished = 13;
    public const int DidInitFinished = 14;
    public const int DidGetInfoFinished = 15;
    public const int DidJoinRoom = 30;
    public const int DidStatusUpdate = 31;
    public const int DidQuitRoom = 32;
    public const int DidUpdloadFile = 33;
    public const int DidDownloadFile = 34;
    public const int DidPlayRecordedFile = 35;
    public const int DidApplyMessageKey = 36;
    public const int DidSpeechToText = 37;
    public const int DidStreamSpeechToText = 38;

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

    public static void Post(Error? error, int logoutFrom, int eventType) =>
        Native.Shield(() => Runloop.Add(new SDKSyncEvent(eventType) { m_error = error, m_logoutFrom = logoutFrom }));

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

    /// <summary>Calls a module's delegate, and writes what it throws as a warning in the event's own words, if it has any.</summary>
    internal static void Deliver(Action call, string? warningFormat)
    {
        try
        {
            call();
        }
        catch (Exception exception)
        {
            if (warningFormat is not null)
            {
                Log.WarnFormat(warningFormat, exception.ToString());
            }
        }
    }
}
