namespace Kiv;

/// <summary>The cross-context events by which the module asks for an advert.</summary>
public static class AdType
{
    public const string REWARD_AD = "REWARD_AD";
    public const string INTER_AD = "INTER_AD";
}
