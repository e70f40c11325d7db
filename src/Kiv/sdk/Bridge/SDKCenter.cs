namespace Kiv;

/// <summary>The registry of native services. The first getter creates it, which initialises the library's accounts and adverts.</summary>
public class SDKCenter
{
    protected static SDKCenter? s_instance;

    protected Account m_account = new();
    protected Analysis m_analysis = new();
    protected Adver m_adver = new();
    protected Device m_device = new();
    protected Gamekey m_gamekey = new();
    protected GameAnalysis? m_gameAnalysis;

    // The registry never makes these four; a module that wants one makes its own.
    protected Share? m_share;
    protected Push? m_push;
    protected BugReport? m_bugReport;
    protected GameVoice? m_gameVoice;

    static SDKCenter() => StaticState.OnReset(() => s_instance = null);

    protected SDKCenter()
    {
    }

    public static SDKCenter GetInstance() => s_instance ??= new SDKCenter();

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
