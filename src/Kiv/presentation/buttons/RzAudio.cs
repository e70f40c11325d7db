namespace Kiv;

/// <summary>Plays a sound when the button beside it is clicked.</summary>
public class RzAudio : SceneComponent
{
    public string defaultAudioName = "botton_click";

    protected override void OnCreate() => Owner.Get<Button>()?.Clicked.Add(Play);

    private void Play()
    {
        if (Enabled && this.Exists())
        {
            SoundMgr.Instance.PlayAudio(defaultAudioName);
        }
    }
}
