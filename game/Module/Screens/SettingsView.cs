/*
 * Binds three switches and a language button to the current save, which is written after each
 * change.
 */
namespace Game;

/// <summary>Music, effects, vibration and language. Each change takes effect and is saved at once.</summary>
internal sealed class SettingsView() : View("settings", UILayer.HighLayer, "settingsShown")
{
    private static SaveData Save => SaveData.Current;

    public override void BindUI()
    {
        BindSwitch("Music", Save.Music, isOn => Save.Music = isOn);
        BindSwitch("Effects", Save.Effects, isOn => Save.Effects = isOn);
        BindSwitch("Vibration", Save.Vibration, isOn => Save.Vibration = isOn);
        OnClick("Popup/Language/Switch", NextLanguage);
        OnClick("Popup/Done", Close);
    }

    private void BindSwitch(string row, bool isOn, Action<bool> store)
    {
        SceneObject onFace = Find<Transform>($"Popup/{row}/Switch/On").Owner;
        onFace.Active = isOn;
        OnClick($"Popup/{row}/Switch", () =>
        {
            // The face's visibility is the switch's state, flipped and stored in one step. Storing
            // comes first because ApplySettings reads the save.
            store(onFace.Active = !onFace.Active);
            Sounds.ApplySettings();
            SaveFile.Write(Save);
        });
    }

    private static void NextLanguage()
    {
        // Wraps round after the last language: with three, 2 becomes 3 % 3 = 0. This needs enum
        // values that run from 0 without gaps.
        Save.Language = (Language)(((int)Save.Language + 1) % Enum.GetValues<Language>().Length);
        Translate();
        SaveFile.Write(Save);
    }
}
