namespace Game;

/// <summary>Says, over the menu, why the level that was asked for has not opened.</summary>
internal sealed class DamagedLevelDialog() : View("dialog", UILayer.HighLayer, "levelFailedShown")
{
    protected override string PopupPath => "goBg";

    public override void BindUI()
    {
        Texts texts = Texts.Common;
        Find<Alter>(".").Bind(texts["damaged.title"], texts["damaged.advice"], sure: null, Close, "", texts["damaged.back"]);
    }
}
