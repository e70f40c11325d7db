namespace Kiv;

/// <summary>Sits on a pooled effect object and owns the timer of its current use, so that no earlier use can end a later one.</summary>
internal sealed class SoundEffect : SceneComponent
{
    private readonly RzTimer.Handle m_releaseTimer = new();
    private SoundMgr? m_service;

    public SoundSource Source { get; private set; } = null!;

    public void Play(SoundMgr service, SoundClip clip, bool loop, bool muted)
    {
        m_service = service;
        (Source.Clip, Source.Loop, Source.Muted) = (clip, loop, muted);
        Source.Play();
        if (!loop)
        {
            RzTimer.In(clip.Length, static effect => ((SoundEffect)effect!).Release(), this, m_releaseTimer);
        }
    }

    public void CancelRelease() => m_releaseTimer.Cancel();

    protected override void OnCreate() => Source = Owner.GetOrAdd<SoundSource>();

    private void Release() => m_service?.Release(this);
}
