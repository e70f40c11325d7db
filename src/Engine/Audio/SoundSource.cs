namespace Kiv.Engine;

/// <summary>Plays one sound clip at a time, equally loud wherever its object is. It stops when it is disabled.</summary>
public sealed class SoundSource : SceneComponent
{
    public SoundClip? Clip;
    public bool Loop;

    /// <summary>A muted source plays on unheard.</summary>
    public bool Muted;

    public float Volume = 1;
    public bool PlayWhenEnabled;

    public bool IsPlaying => Voice is not null;

    internal Voice? Voice { get; set; }

    /// <summary>Plays the clip from its start. Nothing plays without a clip, or on a disabled source.</summary>
    public void Play()
    {
        Stop();
        if (Clip.Exists() && IsRunning)
        {
            Mixer.FreeVoice().Start(this, Clip);
        }
    }

    public void Stop() => Voice?.Release();

    protected override void OnEnabled()
    {
        if (PlayWhenEnabled)
        {
            Play();
        }
    }

    protected override void OnDisabled() => Stop();
}
