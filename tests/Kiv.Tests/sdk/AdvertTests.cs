using Kiv.Vurize;

namespace Kiv.Tests;

public sealed class AdvertTests : ContentTest
{
    public AdvertTests()
    {
        Write("Audio/soundEffect.template.json", """{ "components": { "SoundSource": {} } }""");
        PackAndStart();
        SdkLibrary.UseStandIn(StandIn.Start(EngineLog.Info));
        Runloop.Instance();
        SoundMgr.Instance.mute = true;
    }

    private static SoundSource Music => SoundMgr.Instance.Owner.Get<SoundSource>()!;

    [Fact]
    public void An_advert_loads_shows_once_and_completes_a_moment_later()
    {
        List<string> heard = [];
        Play();
        FbAdMgr.Instance.PreloadRewarded("shop");
        Play();
        Assert.False(Music.Muted);
        Play();
        StepUntil(() => Music.Muted);
        // Exactly two of the three Play calls are turned down, so one loaded advert serves one
        // showing.
        Assert.Equal(["none loaded", "none loaded"], heard);

        StepSeconds(0.2f);
        FbAdMgr.Instance.isJump = true;
        // With isJump set, the success callback runs before this call returns, with no step and no
        // preload.
        FbAdMgr.Instance.PlayInterstitial("pause", () => heard.Add("skipped"), null, null);
        Assert.Equal(["none loaded", "none loaded", "watched", "skipped"], heard);

        void Play() =>
            FbAdMgr.Instance.PlayRewarded("shop", () => heard.Add("watched"), () => heard.Add("none loaded"), () => heard.Add("failed"));
    }

    [Fact]
    public void An_advert_that_fails_while_shown_gives_the_music_back_to_the_player()
    {
        int failures = 0;
        FbAdMgr.Instance.PreloadInterstitial("pause");
        FbAdMgr.Instance.PlayInterstitial("pause", null, null, () => failures++);
        SDKCenter.GetAdver().InterstitialCallback!(null, 0);
        Assert.False(Music.Muted);

        // The error changes the music at once, but the failure callback comes only after time has
        // passed, hence the count of 0 here and 1 below.
        SDKCenter.GetAdver().InterstitialCallback!("broke off", 3);
        Assert.Equal((true, 0), (Music.Muted, failures));
        StepSeconds(0.2f);
        Assert.Equal(1, failures);
    }

    [Theory]
    [InlineData(AdType.REWARD_AD)]
    [InlineData(AdType.INTER_AD)]
    public void A_request_on_the_bus_is_granted_at_once(string request)
    {
        (object? Reward, bool Muted) granted = default;
        AdMgr.CreateInstance();
        // Muted is captured inside the listener because it differs afterwards: false during the
        // grant, true once PubEvt has returned.
        CrossCtxEvtManager.AddEvtListener(AdEvent.LEVEL_SKIP_AD, reward => granted = (reward, Music.Muted));
        Step();

        CrossCtxEvtManager.PubEvt(request, AdEvent.LEVEL_SKIP_AD);

        Assert.Equal((1, false), granted);
        Assert.True(Music.Muted);
    }

    [Fact]
    public void A_reward_granted_by_a_direct_call_leaves_the_music_as_it_was()
    {
        int granted = 0;
        CrossCtxEvtManager.AddEvtListener(AdEvent.SHOP_COIN_AD, _ => granted++);
        SoundMgr.Instance.TurnBgAudio(true);

        AdMgr.Instance.PlayRewardAd(AdEvent.SHOP_COIN_AD);
        AdMgr.Instance.PlayInterAd(AdEvent.SHOP_COIN_AD);

        Assert.Equal((2, false), (granted, Music.Muted));
    }
}
