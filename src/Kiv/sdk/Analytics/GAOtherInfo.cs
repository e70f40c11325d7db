/*
 * Names the keys to pass to the SetOtherInfo and GetOtherInfo methods; the strings go to the
 * library as written, so their spelling and case matter more than the constants' names.
 */
namespace Kiv;

/// <summary>Keys of the other-info stores, spelled as the analytics service expects them.</summary>
public static class GAOtherInfo
{
    public const string RoleDiamond = "diamond";
    public const string RoleGold = "gold";
    public const string RoleVipExp = "vipExp";
    public const string RoleVipLevel = "vipLevel";
    public const string RoleJob = "job";
    public const string RoleSex = "sex";
    public const string RoleCurPower = "curPower";

    /// <summary>
    /// The string differs from the constant's name. Its values are those of GALoginType, such as
    /// "login".
    /// </summary>
    public const string LoginType = "analysisType";
    public const string LoginTime = "loginTime";
    public const string LogoutTime = "logoutTime";

    public const string IAPOrderId = "orderId";
    public const string IAPId = "iapId";
    public const string IAPCurrencyAmount = "currencyAmount";
    public const string IAPVirtualCurrencyAmount = "virtualCurrencyAmount";
    public const string IAPPaymentType = "paymentType";
    public const string IAPFirstPayExtra = "firstPayExtra";
    public const string IAPCurrencyType = "currencyType";

    /// <summary>
    /// This group and the mission keys start with a capital, unlike those above; keep the case when
    /// adding one.
    /// </summary>
    public const string GameCoinActionID = "ActionID";
    public const string GameCoinActionIDDes = "ActionIDDes";
    public const string GameCoinChangeNum = "ChangeNum";
    public const string GameCoinChangeType = "ChangeType";

    public const string MissionId = "MissionId";
    public const string MissionType = "MissionType";
    /// <summary>
    /// The string ends without the "s" that the constant's name has. Setting and getting must both
    /// use this exact spelling.
    /// </summary>
    public const string MisstionStatus = "MisstionStatu";
    public const string MisstionStar = "MisstionStar";
    public const string MisstionCostTime = "MisstionCostTime";
}
