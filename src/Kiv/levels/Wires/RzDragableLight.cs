namespace Kiv;

/// <summary>The light of a socket. It holds the links that are expected there, and shows whether they are made.</summary>
public class RzDragableLight : SceneComponent
{
    private const float AlarmInterval = 1;

    /// <summary>The object shown while there is nothing to judge.</summary>
    public SceneObject? grayLight;

    /// <summary>The object shown while all the light's links are right.</summary>
    public SceneObject? greenLight;

    /// <summary>The object shown while one of the light's links is wrong.</summary>
    public SceneObject? redLight;

    /// <summary>The links that are expected through the socket.</summary>
    public List<LineLlinkPoint> linkLines = [];

    /// <summary>The socket that the light belongs to.</summary>
    public SceneObject? lightPoint;

    /// <summary>The sound of turning red. It repeats every second while the light stays red.</summary>
    public SoundClip? audioRedFile;

    /// <summary>The sound of turning green.</summary>
    public SoundClip? audioGreenFile;

    /// <summary>The state shown.</summary>
    [NotSaved]
    public EnumLightState lightState;

    /// <summary>Whether a judged wire sits in the light's socket.</summary>
    [NotSaved]
    public bool lightShow;

    private Tween? m_redLighTime;

    /// <summary>Shows a state and plays its sound, also when the state is the one already shown.</summary>
    public void SetLightState(EnumLightState state)
    {
        lightState = state;
        grayLight.SetShown(state == EnumLightState.kGray);
        greenLight.SetShown(state == EnumLightState.kGreen);
        redLight.SetShown(state == EnumLightState.kRed);
        if (state == EnumLightState.kRed)
        {
            SoundAlarm();
            if (audioRedFile is not null)
            {
                m_redLighTime ??= Tweens.Call(AlarmInterval, SoundAlarm).Unscaled().Repeat(Tween.Forever).BoundTo(this);
            }

            return;
        }

        m_redLighTime?.Kill();
        m_redLighTime = null;
        if (state == EnumLightState.kGreen)
        {
            SoundMgr.Instance.PlayAudio(audioGreenFile, false);
        }
    }

    /// <summary>Shows the state that the light's links add up to.</summary>
    public void MulSetLightState() => SetLightState(lightShow ? JudgeLinks() : EnumLightState.kGray);

    /// <summary>Lets the light take part, or not, if one of the two sockets is its own.</summary>
    public void SetLightIsShow(SceneObject? gameObj1, SceneObject? gameObj2, bool sta)
    {
        if (lightPoint == gameObj1 || lightPoint == gameObj2)
        {
            lightShow = sta;
        }
    }

    protected override void OnCreate() => SetLightState(EnumLightState.kGray);

    protected override void OnDestroyed()
    {
        // Effects outlive scenes, so the last beep would sound on over the menu.
        if (m_redLighTime is not null)
        {
            SoundMgr.Existing?.StopAudio(audioRedFile);
        }
    }

    private EnumLightState JudgeLinks()
    {
        if (linkLines.TrueForAll(link => link.linkStatus == EnumLightState.kGreen))
        {
            return EnumLightState.kGreen;
        }

        return linkLines.Exists(link => link.linkStatus == EnumLightState.kRed) ? EnumLightState.kRed : EnumLightState.kGray;
    }

    private void SoundAlarm() => SoundMgr.Instance.PlayAudio(audioRedFile, false);
}
