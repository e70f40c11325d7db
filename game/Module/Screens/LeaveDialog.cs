/*
 * Fills the "dialog" template with translated texts; yes leads to the menu, and no only closes the
 * dialog.
 */
namespace Game;

/// <summary>Asks before a level is left.</summary>
internal sealed class LeaveDialog() : View("dialog", UILayer.HighLayer, "dialogShown")
{
    protected override string PopupPath => "goBg";

    public override void BindUI()
    {
        Texts texts = Texts.Common;
        Find<Alter>(".").Bind(texts["leave.title"], texts["leave.question"], Flow.GoToMenu, Close, texts["leave.yes"], texts["leave.no"]);
    }
}
