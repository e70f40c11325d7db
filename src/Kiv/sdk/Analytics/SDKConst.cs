/*
 * Holds fixed words and result codes to compare or pass on, with no logic. They are compile-time
 * constants, copied into the code that uses them, so a module built separately keeps the old value
 * until it is rebuilt.
 */
namespace Kiv;

/// <summary>The account and analytics vocabulary that modules share with the native library.</summary>
public static class SDKConst
{
    public const string CHANNEL = "Channel";
    public const string STEP_INFO = "StepInfo";
    public const string GMAIL = "Gmail";
    /// <summary>
    /// The string is in capitals, while "Gmail" above and "Email" below are not. Compare through
    /// the constants rather than typed-out text.
    /// </summary>
    public const string GUEST = "GUEST";
    public const string FACEBOOK = "FACEBOOK";
    public const string GOOGLE_PLAY = "GOOGLE_PLAY";
    public const string GAME_CENTER = "GAME_CENTER";
    public const string EMAIL = "Email";
    public const string SDK = "Sdk";
    public const string HAS_BIND_DEVICE = "HasBindDevice";
    public const string HAS_BIND_FACEBOOK = "HasBindFacebook";
    public const string HAS_BIND_GAMECENTER = "HasBindGameCenter";
    public const string HAS_BIND_GOOGLE_PLAY = "HasBindGooglePlay";
    public const string HAS_BIND_EMAIL = "HasBindEmail";
    /// <summary>
    /// The string begins with "Has" although the constant's name does not; the same holds for the
    /// next one.
    /// </summary>
    public const string BIND_CURRENT_DEVICE = "HasBindCurrentDevice";
    public const string BIND_NOT_CURRENT_DEVICE = "HasBindNotCurrentDevice";
    public const string NO_BIND_INFO = "NoBindInfo";
    public const string HAS_REAL_NAME_AUTH = "HasRealNameAuth";
    public const string GUEST_0 = "GUEST_0";
    public const string GUEST_1 = "GUEST_1";
    public const string GUEST_2 = "GUEST_2";
    public const string THIRD_PARTY_0 = "THIRD_PARTY_0";
    public const string THIRD_PARTY_1 = "THIRD_PARTY_1";
    public const string THIRD_PARTY_2 = "THIRD_PARTY_2";
    /// <summary>
    /// The word "ServiceUrl" itself, not an address.
    /// </summary>
    public const string SERVICE_URL = "ServiceUrl";
    public const string CHALLENGE_MISSION = "ChallengeMission";
    public const string CHALLENGE_FAILURE = "ChallengeFailure";
    public const string CHALLENGE_SUCCESSFUL = "ChallengeSuccessful";
    public const string LEVEL_PROGRESS = "LevelProgress";
    public const string FB_ANALYSIS_OPEN = "FbAnalysisOpen";

    /// <summary>
    /// These two lie well outside the codes 1 to 11 below, so one int can carry either sort without
    /// a clash.
    /// </summary>
    public const int OK = 200;
    public const int FAIL = 500;
    /// <summary>
    /// The codes start at 1, so an int left at its default of 0 matches none of them. A new code
    /// needs a number not yet taken.
    /// </summary>
    public const int HAS_BIND_DEVICE_CODE = 1;
    public const int HAS_NO_BIND_DEVICE_CODE = 2;
    public const int THIRD_PARTY_NEVER_BIND = 3;
    public const int THIRD_PARTY_TEWID_NOT_EQUAL = 4;
    /// <summary>
    /// Codes 5 and 6 divide the equal case by platform; the unequal case, 4, is not divided.
    /// </summary>
    public const int THIRD_PARTY_TEWID_EQUAL_PLATFORM_EQUAL = 5;
    public const int THIRD_PARTY_TEWID_EQUAL_PLATFORM_NOT_EQUAL = 6;
    public const int THIRD_PARTY_HAS_BIND_OTHER_TEWID = 7;
    public const int THIRD_PARTY_REPEAT_BIND = 8;
    /// <summary>
    /// An int, unlike the HAS_BIND strings above, so the two sorts cannot be compared with each
    /// other.
    /// </summary>
    public const int HAS_BIND_THIRD_PARTY = 9;
    public const int LOGIN_EXPIRED = 10;
    public const int GC_NO_AUTH = 11;
}
