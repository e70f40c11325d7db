/*
 * Plays the part of an advert library whose adverts load and complete without being seen. Each
 * exported method converts its C arguments and passes them to one of three Kind objects, which
 * hold the callbacks and the set of loaded placements for that sort of advert. An interstitial or
 * rewarded advert is loaded, may be asked about, and is used up when shown; a banner needs no
 * loading. Results go through StandIn.Later, so they reach the caller on the callback thread and
 * in the order they were queued.
 */
namespace Kiv.Vurize;

/// <summary>Adverts with nothing to show: they load at once, and one that is shown completes at once.</summary>
internal static unsafe class Adverts
{
    private static Kind s_banner = new("banner");
    private static Kind s_interstitial = new("interstitial");
    private static Kind s_rewarded = new("rewarded");

    /// <summary>
    /// New objects drop the loaded placements and the callback pointers together, so the caller has
    /// to register its callbacks again after a restart.
    /// </summary>
    public static void Reset() => (s_banner, s_interstitial, s_rewarded) = (new("banner"), new("interstitial"), new("rewarded"));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAdverInit() { }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAdverBannerSetCallback(nint result, nint complete) => s_banner.Listen(result, complete);

    /// <summary>
    /// Banners skip Show, so they report a result but make no completion callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBannerShowTop() => s_banner.Announce("top");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBannerShowBottom() => s_banner.Announce("bottom");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CBannerShowCustom(double place) => s_banner.Announce($"{place}");

    /// <summary>
    /// Constant because banners never enter a Loaded set that could be asked.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CBannerIsLoaded() => 1;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAdverInterstitialSetCallback(nint result, nint complete) => s_interstitial.Listen(result, complete);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CInterstitialLoad(nint placement, nint reward) => s_interstitial.Load(Read(placement));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CInterstitialIsLoaded(nint placement, nint reward) => s_interstitial.IsLoaded(Read(placement)) ? 1 : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CInterstitialShow(nint placement) => s_interstitial.Show(Read(placement));

    /// <summary>
    /// Removing a placement that is not loaded does nothing, and neither case makes a callback.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CInterstitialDestroy(nint placement) => s_interstitial.Loaded.Remove(Read(placement));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CAdverRewardedSetCallback(nint result, nint complete) => s_rewarded.Listen(result, complete);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CRewardedLoad(nint placement, nint reward) => s_rewarded.Load(Read(placement));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static int CRewardedIsLoaded(nint placement, nint reward) => s_rewarded.IsLoaded(Read(placement)) ? 1 : 0;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CRewardedShow(nint placement) => s_rewarded.Show(Read(placement));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    public static void CRewardedDestroy(nint placement) => s_rewarded.Loaded.Remove(Read(placement));

    private sealed class Kind(string name)
    {
        /// <summary>
        /// The result code for showing what is not loaded; Load and Announce report 0.
        /// </summary>
        private const int NotLoaded = 1;

        /// <summary>
        /// Both pointers stay 0 until Listen is called, and a callback whose pointer is 0 is
        /// skipped.
        /// </summary>
        private nint m_result;
        private nint m_complete;

        /// <summary>
        /// Null is a valid member, as Read gives null for a null placement pointer. Loading a
        /// placement twice keeps one entry, so it can be shown once.
        /// </summary>
        public HashSet<string?> Loaded { get; } = [];

        public void Listen(nint result, nint complete) => (m_result, m_complete) = (result, complete);

        public void Load(string? placement)
        {
            Loaded.Add(placement);
            Report(0, null);
        }

        /// <summary>No placement at all asks whether any is loaded.</summary>
        public bool IsLoaded(string? placement) => string.IsNullOrEmpty(placement) ? Loaded.Count > 0 : Loaded.Contains(placement);

        /// <summary>
        /// Load "a" and show it: the result is 0, then completion follows. Show "a" again without
        /// loading: the result is 1 with a message, and no completion.
        /// </summary>
        public void Show(string? placement)
        {
            if (!Loaded.Remove(placement))
            {
                Report(NotLoaded, $"No {name} advert is loaded for {placement}.");
                return;
            }

            // Announce queues the result before the completion is queued below, and the callback
            // thread keeps that order.
            Announce(placement);
            if (m_complete != 0)
            {
                StandIn.Later(() => ((delegate* unmanaged[Cdecl]<void>)m_complete)());
            }
        }

        public void Announce(string? placement)
        {
            StandIn.Note($"a {name} advert would show here ({placement})");
            Report(0, null);
        }

        private void Report(int code, string? error)
        {
            if (m_result != 0)
            {
                // With no error, Lend passes a null pointer as the text. Otherwise the text is
                // freed when the callback returns, so the receiver must copy it.
                StandIn.Later(() => Lend(error, text => ((delegate* unmanaged[Cdecl]<int, nint, void>)m_result)(code, text)));
            }
        }
    }
}
