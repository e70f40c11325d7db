/*
 * Builds the level list from copies of one hidden card. Whether a level is open or passed decides
 * what its card shows and whether it can be pressed. That and the coins are read only while the
 * screen is built, but card texts are asked for again when the language changes.
 */
namespace Game;

/// <summary>A card for each level. Passing one opens the next.</summary>
internal sealed class MenuView() : View("menu", UILayer.LowLayer, "menuShown")
{
    public override void BindUI()
    {
        Find<TextLabel>("Coins/Count").Text = SaveData.Current.Coins.ToString();
        OnClick("Settings", () => new SettingsView().Open());

        RectangleTransform hiddenCard = Find<RectangleTransform>("List/Cards/Card");
        Find<RectangleTransform>("List/Cards").Size += new Vector2(0, Level.All.Count * hiddenCard.Size.Y);
        foreach (Level level in Level.All)
        {
            // Level 1 gets index 0 and stays at the hidden card's place, while level 3 sits two
            // card heights lower.
            BindCard(AddRow(hiddenCard, level.Number - 1), level);
        }
    }

    private void BindCard(Transform card, Level level)
    {
        SetText(Find<TextLabel>("Number", card), () => $"{Texts.Common["menu.level"]} {level.Number}");
        SetText(Find<TextLabel>("Name", card), () => level.Name);
        SetText(Find<TextLabel>("Play/Label", card), () => Texts.Common[level.IsPassed ? "menu.again" : "menu.play"]);
        Find<Transform>("Play", card).Owner.Active = level.IsOpen;
        Find<Transform>("Locked", card).Owner.Active = !level.IsOpen;
        Find<Transform>("Passed", card).Owner.Active = level.IsPassed;
        Find<RzGrey>("Tile", card).SetGrey(!level.IsOpen);

        // If no picture loads, the card keeps the template's sprite.
        if (AssetBundleManager.LoadResource<Sprite>(level.Bundle, "picture") is { } picture)
        {
            Find<Image>("Tile/Picture", card).Sprite = (Sprite?)picture.asset;
            AssetBundleManager.AutoReleaseOnDestroy(card.Owner, picture);
        }

        Button button = Find<Button>(".", card);
        button.Usable = level.IsOpen;
        button.Clicked.Add(() => Flow.GoToLevel(level));
    }
}
