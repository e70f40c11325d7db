/*
 * Forwards advert requests to the native library, one entry point per method, and keeps no state.
 * Loads and shows return nothing; their results come through the callback properties of this
 * class.
 */
namespace Kiv;

/// <summary>Banners, interstitials and rewarded adverts, loaded and shown by placement. Outcomes arrive on the main thread.</summary>
public partial class Adver
{
    public void AdverInit() => Native.Call("CAdverInit");

    public void BannerShowTop() => Native.Call("CBannerShowTop");

    public void BannerShowBottom() => Native.Call("CBannerShowBottom");

    /// <summary>
    /// The double is the only argument, a shape Native.Invoke handles apart. As the second of two
    /// arguments it would match no such case and be passed as an integer word.
    /// </summary>
    public void BannerShowCustom(double value) => Native.Call("CBannerShowCustom", value);

    public bool BannerIsLoaded() => Native.Bool("CBannerIsLoaded");

    public void InterstitialLoad(string? placement, string? reward) => Native.Call("CInterstitialLoad", placement, reward);

    public void InterstitialShow(string? placement) => Native.Call("CInterstitialShow", placement);

    public void InterstitialDestroy(string? placement) => Native.Call("CInterstitialDestroy", placement);

    /// <summary>
    /// Takes the same pair as the load; FbAdMgr gives the same reward text to both.
    /// </summary>
    public bool InterstitialIsLoaded(string? placement, string? reward) => Native.Bool("CInterstitialIsLoaded", placement, reward);

    public void RewardedLoad(string? placement, string? reward) => Native.Call("CRewardedLoad", placement, reward);

    public void RewardedShow(string? placement) => Native.Call("CRewardedShow", placement);

    public void RewardedDestroy(string? placement) => Native.Call("CRewardedDestroy", placement);

    public bool RewardedIsLoaded(string? placement, string? reward) => Native.Bool("CRewardedIsLoaded", placement, reward);
}
