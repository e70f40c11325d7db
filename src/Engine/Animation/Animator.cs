namespace Kiv.Engine;

/// <summary>Plays one of its clips, beginning with the first, and switches between them on triggers.</summary>
public sealed class Animator : SceneComponent
{
    public List<AnimatorClip> Clips = [];

    private int m_clipIndex;

    public AnimatorClip? CurrentClip => m_clipIndex < Clips.Count ? Clips[m_clipIndex] : null;

    /// <summary>The seconds since the current clip began, not wrapped when it loops.</summary>
    public float Time { get; private set; }

    /// <summary>Plays the trigger's clip from its start. A trigger that no clip answers is a warning.</summary>
    public void Trigger(string trigger)
    {
        for (int index = 0; index < Clips.Count; index++)
        {
            if (trigger == (Clips[index].Trigger is "" ? Clips[index].Name : Clips[index].Trigger))
            {
                (m_clipIndex, Time) = (index, 0);
                return;
            }
        }

        EngineLog.Warning($"The animator of '{Owner.Name}' has no clip for the trigger '{trigger}'.");
    }

    protected override void OnFrame()
    {
        if (CurrentClip is not { } clip)
        {
            return;
        }

        Time += Clock.FrameSeconds;
        float time = clip.Loop && clip.Length > 0 ? Time % clip.Length : Math.Min(Time, clip.Length);
        foreach (TransformKeys track in clip.Tracks)
        {
            if (track.Target.Exists())
            {
                track.Apply(track.Target, time);
            }
        }
    }
}
