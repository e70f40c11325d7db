/*
 * Tests SoundMgr by ear: the constructor packs two generated clips and an effect template, starts
 * the content and takes the manager. The tests then play, stop, pause or reload, and AssertHeard
 * steps one frame and compares the end of the mix with the sum of the levels that should sound.
 * The children of the manager's object show how many effect copies exist, which tells reuse from
 * creation.
 */
namespace Kiv.Tests;

public sealed class SoundMgrTests : ContentTest
{
    // Each clip holds one steady level, so the level of the mix tells which clips are audible.
    private const float Music = 0.5f;
    /// <summary>
    /// The sums in use, from one beep at 0.125 to music with two beeps at 0.75, all differ and stay
    /// below full scale. Both levels are whole steps of an 8-bit sample (16 and 64 of 128), so
    /// rounding adds no error.
    /// </summary>
    private const float Beep = 0.125f;

    private readonly SoundMgr m_sound;

    public SoundMgrTests()
    {
        // Effects are copies of this template. It and the clips must be written before packing,
        // and packing must come before the manager is asked for.
        Write("Audio/soundEffect.template.json", """{ "components": { "SoundSource": {} } }""");
        Write("Audio/music.wav", SteadyWav(Music));
        Write("Audio/beep.wav", SteadyWav(Beep));
        PackAndStart();
        m_sound = SoundMgr.Instance;
    }

    private static SoundClip BeepClip => (SoundClip)AssetBundleManager.LoadResource<SoundClip>("Audio", "beep")!.asset!;

    /// <summary>
    /// One source is the music's own, hence the minus one. Idle pooled copies are not counted: the
    /// count falls to 0 when the effects end, though both copies are still children.
    /// </summary>
    private int EffectsInUse => m_sound.Owner.GetAllBelow<SoundSource>().Count - 1;

    [Fact]
    public void EffectsSoundOnlyOnceEnabledAndReturnToThePoolWhenOver()
    {
        m_sound.PlayAudio("beep");
        AssertHeard(0);

        m_sound.SetSoundEffect(true);
        // An empty name, an unknown name and null add no sound, and the unknown name alone is
        // logged.
        m_sound.PlayAudio("");
        m_sound.PlayAudio("no such clip");
        m_sound.PlayAudio(null, loop: true);
        m_sound.PlayAudio("beep");
        m_sound.PlayLoopAudio("beep");
        AssertHeard(2 * Beep);
        Assert.EndsWith("could not load res no such clip from Audio", Assert.Single(TakeErrors()));

        StepSeconds(1.1f);
        Assert.Equal(0, EffectsInUse);
        m_sound.PlayAudio("beep");
        AssertHeard(Beep);
        // Still two copies after a third effect, so that one came from the pool.
        Assert.Equal(2, m_sound.Transform.Children.Count);
    }

    [Fact]
    public void StoppingAClipStopsAllItsEffectsAndNoOthers()
    {
        m_sound.SetSoundEffect(true);
        m_sound.PlayAudio(BeepClip, loop: true);
        m_sound.PlayAudio(BeepClip, loop: true);
        // This is well past the clips' one second, so the two beeps heard below must be looping.
        StepSeconds(2.5f);
        m_sound.PlayAudio("music");
        AssertHeard(Music + 2 * Beep);
        // The name also stops effects that were started by passing the clip, while the music clip,
        // playing here as an effect, goes on.
        m_sound.StopAudio("beep");
        AssertHeard(Music);
        m_sound.ClearSoundEffect();
        AssertHeard(0);
    }

    [Fact]
    public void AReusedCopyInheritsNeitherTheTimerNorTheSilenceOfItsEarlierUse()
    {
        m_sound.SetSoundEffect(true);
        m_sound.PlayAudio("beep");
        // Stopping during a pause returns the copy to the pool while it is silenced and its
        // one-second timer has not run out.
        m_sound.Pause();
        m_sound.StopAudio("beep");
        m_sound.Resume();

        m_sound.PlayAudio(BeepClip, loop: true);
        // A timer left from the first beep would have ended this loop by now, and a silence left
        // from the pause would keep it unheard. The single child proves that the same copy was
        // used.
        StepSeconds(1.5f);
        AssertHeard(Beep);
        Assert.Single(m_sound.Transform.Children);
    }

    [Fact]
    public void PauseSilencesEverythingAndResumeAppliesBothSwitches()
    {
        m_sound.SetSoundEffect(true);
        m_sound.PlayBackgroundMusic(isLoop: true, "music");
        m_sound.Pause();
        // An effect started during the pause is silent for now but is not lost: it sounds after
        // Resume.
        m_sound.PlayAudio(BeepClip, loop: true);
        AssertHeard(0);
        m_sound.Resume();
        AssertHeard(Music + Beep);

        CrossCtxEvtManager.PubEvt("SoundMuteValue", true);
        // The payload must be a bool. A string makes the handler throw, and the exception reaches
        // the publisher.
        Assert.Throws<InvalidCastException>(() => CrossCtxEvtManager.PubEvt("SoundMuteValue", "false"));
        m_sound.SetSoundEffect(false);
        // Neither the mute event nor the effect switch touches what is already playing; Resume
        // applies both. TurnBgAudio then brings the music back although mute stays true.
        AssertHeard(Music + Beep);
        m_sound.Resume();
        AssertHeard(0);
        m_sound.TurnBgAudio(true);
        AssertHeard(Music);
        Assert.True(m_sound.mute);
    }

    [Fact]
    public void AfterAReloadTheSameNamesPlayTheNewClipsAndOldCopiesAreGone()
    {
        m_sound.SetSoundEffect(true);
        m_sound.PlayBackgroundMusic(isLoop: true, "music");
        m_sound.PlayAudio("beep");
        Write("Audio/beep.wav", SteadyWav(2 * Beep));

        UpdateAndReload();
        // After Reset the music is heard again without a new play call, while the effect has to be
        // asked for again. One beep now counts as 0.25, and the single child shows that the old
        // copy went.
        m_sound.Reset();
        m_sound.PlayAudio("beep");
        AssertHeard(Music + 2 * Beep);
        Assert.Single(m_sound.Transform.Children);
    }

    [Fact]
    public void WithoutTheTemplateOnlyTheMusicPlays()
    {
        File.Delete(Path.Combine(SourceFolder, "Audio/soundEffect.template.json"));
        UpdateAndReload();
        m_sound.Reset();
        m_sound.SetSoundEffect(true);
        m_sound.PlayAudio("beep");
        m_sound.PlayBackgroundMusic(isLoop: false, "music");
        AssertHeard(Music);
        Assert.Contains("soundEffect", Assert.Single(TakeErrors()));
    }

    [Fact]
    public void AButtonSoundsItsClickEvenIfThatHidesItButNotWhenItsSoundIsDisabled()
    {
        m_sound.SetSoundEffect(true);
        SceneObject button = SceneObject.NewRectangle("Button").Add<Canvas>().Owner.Add<Raycaster>().Owner.Add<Image>().Owner;
        // This one is given no clip name and must add nothing to either tap.
        button.Add<RzAudio>();
        // The handler hides the button during the click, so the sound must survive its button
        // going inactive. It also means the button has to be shown again before the second tap.
        button.Add<GameButton>().Clicked.Add(() => button.Active = false);
        RzAudio audio = button.Add<RzAudio>(made => (made.defaultAudioName, made.Enabled) = ("beep", false));
        Tap(Screen.Size / 2);
        AssertHeard(0);

        (button.Active, audio.Enabled) = (true, true);
        Tap(Screen.Size / 2);
        AssertHeard(Beep);
    }

    private static void AssertHeard(float level)
    {
        // The step produces the mix, so every check also moves time on by one frame.
        Step();
        Assert.Equal(level, Mixer.FrameSamples[^1], 0.001);
    }

    // One second of 8-bit mono at 256 Hz.
    private static byte[] SteadyWav(float level) =>
    [
        .. "RIFF"u8, 36, 1, 0, 0, .. "WAVEfmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 0, 1, 0, 0, 0, 1, 0, 0, 1, 0, 8, 0,
        .. "data"u8, 0, 1, 0, 0, .. Enumerable.Repeat((byte)(128 + 128 * level), 256),
    ];
}
