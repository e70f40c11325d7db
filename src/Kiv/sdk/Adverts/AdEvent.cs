namespace Kiv;

/// <summary>The places in a game that ask for an advert. A request carries one, and its answer is published under it.</summary>
public static class AdEvent
{
    public const string LEVEL_RESULT_COIN_AD = "LEVEL_RESULT_COIN_AD";
    public const string GET_NEW_CAR_SKIN_AD = "GET_NEW_CAR_SKIN_AD";
    public const string LEVEL_GUIDE_AD = "LEVEL_GUIDE_AD";
    public const string LEVEL_SKIP_AD = "LEVEL_SKIP_AD";
    public const string GET_KEY_AD = "GET_KEY_AD";
    public const string SHOP_COIN_AD = "SHOP_COIN_AD";
    public const string LEVEL_NEXT_AD = "LEVEL_NEXT_AD";
    public const string TIME_PLAY_AD = "TIME_PLAY_AD";
    public const string LUCKY_BOX_AD = "LUCKY_BOX_AD";
}
