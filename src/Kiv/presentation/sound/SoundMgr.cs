namespace Kiv;

/// <summary>The sound service: one piece of background music, and any number of effects played by pooled objects.</summary>
public class SoundMgr : SingletonComponentAutoCreateNoDestroy<SoundMgr>
{
    private const string BundleName = "Audio";
    private const string TemplateName = "soundEffect";

    /// <summary>The player's wish for silent music. The music takes it at the next <see cref="Resume"/>.</summary>
    public bool mute;

    private readonly List<SoundEffect> m_soundEffectList = [];
    private readonly Dictionary<string, Asset> m_musicDic = [];
    private SoundSource m_audioSourceBg = null!;
    private SceneObject? m_soundEffectTemplate;
    private string? m_backgroundName;
    private bool m_effctPlay;
    private bool m_isPaused;

    /// <summary>Loads the effect template, and recovers from a reload of the resources.</summary>
    public void Reset()
    {
        SceneObject? previous = m_soundEffectTemplate;
        m_soundEffectTemplate = AssetBundleManager.LoadResource<SceneObject>(BundleName, TemplateName)?.asset as SceneObject;
        if (previous is not null && previous != m_soundEffectTemplate)
        {
            ClearSoundEffect();
            PoolManager.Existing?.ClearPool(previous);
        }

        if (m_backgroundName is not null && m_audioSourceBg.Loop && !m_audioSourceBg.Clip.Exists())
        {
            PlayBackgroundMusic(isLoop: true, m_backgroundName);
        }
    }

    public void PreloadMusic(string name) => GetClip(name);

    public void PlayBackgroundMusic(bool isLoop, string clipName)
    {
        m_audioSourceBg.Loop = isLoop;
        m_audioSourceBg.Clip = GetClip(clipName);
        m_backgroundName = m_audioSourceBg.Clip is null ? null : clipName;
        m_audioSourceBg.Play();
    }

    /// <summary>Makes the music audible or silent, whatever <see cref="mute"/> says.</summary>
    public void TurnBgAudio(bool value) => m_audioSourceBg.Muted = !value;

    public void PlayAudio(string? clipName) => InstanceSoundEffect(GetClip(clipName), loop: false);

    public void PlayAudio(SoundClip? clip, bool loop) => InstanceSoundEffect(clip, loop);

    /// <summary>Plays the clip once, despite the name. To loop one, use <see cref="PlayAudio(SoundClip, bool)"/>.</summary>
    public void PlayLoopAudio(string? clipName) => PlayAudio(clipName);

    public void InstanceSoundEffect(SoundClip? clip, bool loop)
    {
        if (!m_effctPlay || !clip.Exists() || !m_soundEffectTemplate.Exists())
        {
            return;
        }

        SceneObject copy = PoolManager.Instance.SpawnObject(m_soundEffectTemplate);
        copy.Transform.SetParent(Transform);
        (copy.Transform.LocalPosition, copy.Transform.LocalScale) = (Vector3.Zero, Vector3.One);
        SoundEffect effect = copy.GetOrAdd<SoundEffect>();
        m_soundEffectList.Add(effect);
        effect.Play(this, clip, loop, muted: m_isPaused);
    }

    public void StopAudio(string? clipName) => StopAudio(GetClip(clipName));

    /// <summary>Stops every effect that plays the clip.</summary>
    public void StopAudio(SoundClip? clip)
    {
        for (int index = m_soundEffectList.Count - 1; index >= 0; index--)
        {
            if (m_soundEffectList[index].Source.Clip == clip)
            {
                Release(m_soundEffectList[index]);
            }
        }
    }

    public void ClearSoundEffect()
    {
        while (m_soundEffectList.Count > 0)
        {
            Release(m_soundEffectList[^1]);
        }
    }

    /// <summary>Allows or forbids new effects. They are forbidden at first.</summary>
    public void SetSoundEffect(bool value) => m_effctPlay = value;

    public void SetMute(object? data) =>
        mute = data is bool value ? value : throw new InvalidCastException("The mute flag must be a boolean.");

    /// <summary>Silences everything, new effects included. The sounds play on unheard.</summary>
    public void Pause()
    {
        m_isPaused = true;
        SetMuted(music: true, effects: true);
    }

    public void Resume()
    {
        m_isPaused = false;
        SetMuted(music: mute, effects: !m_effctPlay);
    }

    internal void Release(SoundEffect effect)
    {
        effect.CancelRelease();
        m_soundEffectList.Remove(effect);
        PoolManager.Existing?.ReleaseObject(effect.Owner);
    }

    protected override void Init()
    {
        base.Init();
        CrossCtxEvtManager.AddEvtListener(NotificationCross.SOUND_MUTE_VALUE, SetMute);
        m_audioSourceBg = Owner.GetOrAdd<SoundSource>();
        Reset();
    }

    protected override void OnDestroyed()
    {
        CrossCtxEvtManager.RemoveEvtListener(NotificationCross.SOUND_MUTE_VALUE, SetMute);
        base.OnDestroyed();
    }

    private void SetMuted(bool music, bool effects)
    {
        m_audioSourceBg.Muted = music;
        m_soundEffectList.ForEach(effect => effect.Source.Muted = effects);
    }

    private SoundClip? GetClip(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        // A reload empties the cached handles, and the clip is then loaded anew.
        if (m_musicDic.GetValueOrDefault(name)?.asset is null && AssetBundleManager.LoadResource<SoundClip>(BundleName, name) is { } handle)
        {
            // One that was loaded while the reload was under way has not been released by it.
            m_musicDic.GetValueOrDefault(name)?.Release();
            m_musicDic[name] = handle;
        }

        return m_musicDic.GetValueOrDefault(name)?.asset as SoundClip;
    }
}
