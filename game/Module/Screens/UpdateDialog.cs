namespace Game;

/// <summary>Says why the update or the release did not go through, and offers to try again or to play what is installed.</summary>
internal sealed class UpdateDialog(string reasonKey, Action retry, Action play) : View("dialog", UILayer.HighestLayer, "updateFailedShown")
{
    protected override string PopupPath => "goBg";

    public override void BindUI()
    {
        Texts texts = Texts.Common;
        Find<Alter>(".").Bind(texts["update.title"], texts[reasonKey], Close + retry, Close + play, texts["update.retry"], texts["update.play"]);
    }
}
