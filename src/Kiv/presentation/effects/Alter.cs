namespace Kiv;

/// <summary>A dialog that asks the player to confirm or cancel, and closes on either answer.</summary>
public class Alter : SceneComponent
{
    private const string Buttons = "goBg/horizontal/";

    /// <summary>A button without an action is hidden. The actions of an earlier call stay bound.</summary>
    public void Bind(string title, string ctx, Action? sure, Action? cancel, string txtSure, string txtCancel)
    {
        Part<TextLabel>("goBg/txtTitle").Text = title;
        Part<TextLabel>("goBg/txtContent").Text = ctx;
        BindButton("btnSure", "sureText", sure, txtSure);
        BindButton("btnCancel", "cancelText", cancel, txtCancel);
    }

    public void Close() => Owner.Destroy();

    private void BindButton(string name, string labelName, Action? action, string text)
    {
        var button = Part<Button>(Buttons + name);
        if (action is null)
        {
            button.Owner.Active = false;
            return;
        }

        Part<TextLabel>($"{Buttons}{name}/{labelName}").Text = text;
        button.Clicked.Add(action);
        button.Clicked.Add(Close);
    }

    private T Part<T>(string path)
        where T : SceneComponent =>
        Transform.Find(path)?.Owner.Get<T>()
        ?? throw new InvalidOperationException($"The dialog {Name} has no {typeof(T).Name} at \"{path}\".");
}
