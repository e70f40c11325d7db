namespace Game;

/// <summary>Frames the repaired object, flies the reward to the coin counter, and leads on. The reward is in the save already.</summary>
internal sealed class ResultView(Level level) : View("result", UILayer.MidLayer, "resultShown")
{
    private int CoinsBefore => SaveData.Current.Coins - level.Coins;

    public override void BindUI()
    {
        Find<TextLabel>("Coins/Count").Text = CoinsBefore.ToString();
        Find<TextLabel>("Name").Text = level.Name;
        Find<TextLabel>("Reward").Text = $"+{level.Coins}";
        OnClick("Home", Flow.GoToMenu);
        if (level.Next is { } next)
        {
            OnClick("Next", () => Flow.GoToLevel(next));
        }
        else
        {
            Find<TextLabel>("Next/Label").Text = Texts.Common["result.finish"];
            OnClick("Next", Flow.GoToMenu);
        }
    }

    public override void Start()
    {
        UICurrencyCollect flight = Find<UICurrencyCollect>("Flight");
        RzTextChange counter = Find<RzTextChange>("Coins/Count");
        flight.PlayCurrencyFly();

        // The counter runs from the moment at which the first coin can land.
        TweenSequence counting = Tweens.Sequence().BoundTo(flight).Wait(flight.timeToStop + flight.minTimeToCollect);
        counting.Then(() => counter.UpdateTextValue(CoinsBefore, SaveData.Current.Coins));
        for (int step = 0; step < counter.changeSpeed; step++)
        {
            counting.Then(() => Sounds.Play(Sounds.Coin)).Wait(counter.changeTime);
        }

        counting.WhenDone(() => CrossCtxEvtManager.PubNoArgEvt("coinsCollected"));
    }
}
