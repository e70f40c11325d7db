namespace Kiv;

/// <summary>The registry of native services. The first getter creates it, which initialises the library's accounts and adverts.</summary>
public class SDKCenter
{
    protected static SDKCenter? s_instance;

    // The registry never makes a share, push, crash report or voice service; a module that wants one makes its own.
    protected Account m_account;
    protected Analysis m_analysis;
    protected Share? m_share;
    protected GameAnalysis? m_gameAnalysis;
    protected Push? m_push;
    protected BugReport? m_bugReport;
    protected GameVoice? m_gameVoice;
    protected Device m_device;
    protected Adver m_adver;
    protected Gamekey m_gamekey;

    static SDKCenter() => StaticState.OnReset(() => s_instance = null);

    // The library is initialised for accounts before adverts.
    protected SDKCenter()
    {
        m_account = new Account();
        m_analysis = new Analysis();
        m_adver = new Adver();
        m_device = new Device();
        m_gamekey = new Gamekey();
    }

    public static SDKCenter GetInstance() => s_instance ??= new SDKCenter();

    /// <summary>Whether the registry has been made, which asking any getter would do.</summary>
    internal static bool Exists => s_instance is not null;

    public static Account GetAccount() => GetInstance().m_account;

    public static Analysis GetAnalysis() => GetInstance().m_analysis;

    public static GameAnalysis? GetGameAnalysis() => GetInstance().m_gameAnalysis;

    public static Push? GetPush() => GetInstance().m_push;

    public static Share? GetShare() => GetInstance().m_share;

    public static BugReport? GetBugReport() => GetInstance().m_bugReport;

    public static GameVoice? GetGameVoice() => GetInstance().m_gameVoice;

    public static Device GetDevice() => GetInstance().m_device;

    public static Gamekey GetGamekeyInfo() => GetInstance().m_gamekey;

    public static Adver GetAdver() => GetInstance().m_adver;

    public static void SetGameAnalysis(GameAnalysis? gameAnalysis) => GetInstance().m_gameAnalysis = gameAnalysis;
}
