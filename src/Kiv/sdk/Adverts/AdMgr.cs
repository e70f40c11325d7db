namespace Kiv;

/// <summary>Answers the module's advert requests by granting the reward at once. It shows no advert.</summary>
public class AdMgr : SingletonComponentAutoCreateNoDestroy<AdMgr>
{
    // The unscaled time at which the manager was last enabled or reset.
    private float m_timeValue;

    /// <summary>Grants the reward: publishes the key with 1, and its listeners run before this returns.</summary>
    public void PlayRewardAd(string key) => CrossCtxEvtManager.PubEvt(key, 1);

    public void PlayInterAd(string key) => PlayRewardAd(key);

    public void ResetTime() => m_timeValue = Clock.UnscaledNow;

    /// <summary>Sets the music back to the player's own setting after an advert.</summary>
    internal static void RestoreBackground() => SoundMgr.Instance.TurnBgAudio(!SoundMgr.Instance.mute);

    protected override void OnEnabled() => ResetTime();

    protected override void OnFirstFrame()
    {
        CrossCtxEvtManager.AddEvtListener(AdType.REWARD_AD, key => Answer(PlayRewardAd, key));
        CrossCtxEvtManager.AddEvtListener(AdType.INTER_AD, key => Answer(PlayInterAd, key));
    }

    private static void Answer(Action<string> play, object? key)
    {
        string place = (string)key!;
        SoundMgr.Instance.TurnBgAudio(true);
        play(place);
        RestoreBackground();
    }
}
