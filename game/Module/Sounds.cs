namespace Game;

/// <summary>The module's own sounds in the bundle "Audio", and the player's two switches for all sound.</summary>
internal static class Sounds
{
    public const string Coin = "coin";
    public const string Step = "step";
    public const string Win = "win";
    public const string Music = "music";

    private static SoundMgr Service => SoundMgr.Instance;

    public static void Play(string name) => Service.PlayAudio(name);

    public static void StartMusic()
    {
        ApplySettings();
        Service.PlayBackgroundMusic(isLoop: true, Music);
    }

    public static void ApplySettings()
    {
        Service.SetSoundEffect(SaveData.Current.Effects);
        Service.TurnBgAudio(SaveData.Current.Music);

        // The framework goes back to this flag after it has silenced the music for an advert.
        CrossCtxEvtManager.PubEvt(NotificationCross.SOUND_MUTE_VALUE, !SaveData.Current.Music);
    }
}
