namespace Kiv;

/// <summary>Plays rewarded and interstitial adverts through <see cref="Adver"/> and calls the game back when they end.</summary>
public class FbAdMgr : SingletonComponentAutoCreateNoDestroy<FbAdMgr>
{
    private const string Reward = "1";

    /// <summary>When false, every request completes at once.</summary>
    public bool isPlayAd = true;

    /// <summary>When true, every interstitial completes at once.</summary>
    public bool isJump;

    private readonly Showing m_rewardedShowing = new();
    private readonly Showing m_interstitialShowing = new();

    // The completion of an advert shown for the code being let go would call it when the library reports.
    static FbAdMgr() => Leftovers.Register(typeof(Showing), ownership =>
    {
        ownership.TakeOutOf(Existing?.m_rewardedShowing);
        ownership.TakeOutOf(Existing?.m_interstitialShowing);
    });

    private static Adver Adverts => SDKCenter.GetAdver();

    public void PreloadRewarded(string placement) => Adverts.RewardedLoad(placement, Reward);

    public void PreloadInterstitial(string placement) => Adverts.InterstitialLoad(placement, Reward);

    public bool RewardedIsLoaded() => Adverts.RewardedIsLoaded("", "");

    public bool InterstitialIsLoaded() => Adverts.InterstitialIsLoaded("", "");

    /// <summary>Calls complete once the advert is watched, callback at once if none is loaded, or errorCallback if it fails.</summary>
    public void PlayRewarded(string placement, Action? complete, Action? callback, Action? errorCallback)
    {
        if (!isPlayAd)
        {
            complete?.Invoke();
        }
        else if (Adverts.RewardedIsLoaded(placement, Reward))
        {
            Adverts.RewardedShow(placement);
            m_rewardedShowing.Begin(complete, errorCallback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    /// <inheritdoc cref="PlayRewarded"/>
    public void PlayInterstitial(string placement, Action? complete, Action? callback, Action? errorCallback)
    {
        if (!isPlayAd || isJump)
        {
            complete?.Invoke();
        }
        else if (Adverts.InterstitialIsLoaded(placement, Reward))
        {
            Adverts.InterstitialShow(placement);
            m_interstitialShowing.Begin(complete, errorCallback);
        }
        else
        {
            callback?.Invoke();
        }
    }

    protected override void Init()
    {
        base.Init();
        Adverts.RewardedCallback = m_rewardedShowing.Result;
        Adverts.InterstitialCallback = m_interstitialShowing.Result;
        Adverts.RewardedComplete = m_rewardedShowing.Completed;
        Adverts.InterstitialComplete = m_interstitialShowing.Completed;
    }

    /// <summary>The last advert of one kind that was shown. Its actions are kept until the next replaces them.</summary>
    private sealed class Showing
    {
        // Gives the application a moment to come back to the front before the game goes on.
        private const float Delay = 0.1f;

        private Action? m_complete;
        private Action? m_error;
        private bool m_running;

        public void Begin(Action? complete, Action? error)
        {
            (m_complete, m_error, m_running) = (complete, error, true);
            SoundMgr.Instance.TurnBgAudio(true);
        }

        public void Completed()
        {
            if (m_complete is not null)
            {
                RzTimer.In(Delay, () => m_complete?.Invoke());
            }

            Finish();
        }

        public void Result(string? error, int code)
        {
            if (code != 0 && m_error is not null)
            {
                RzTimer.In(Delay, () => m_error?.Invoke());
            }

            // A failed preload reports here too, and has not touched the music.
            if (code != 0 && m_running)
            {
                Finish();
            }
        }

        private void Finish()
        {
            m_running = false;
            AdMgr.RestoreBackground();
        }
    }
}
