namespace Kiv;

/// <summary>The values of <see cref="GameVoice.SetMode"/>.</summary>
public enum GameVoiceMode
{
    RealTime = 0,
    Messages = 1,
    Translation = 2,
    HighQuality = 4,
}
