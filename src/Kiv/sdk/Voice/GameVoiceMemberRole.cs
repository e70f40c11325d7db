namespace Kiv;

/// <summary>What a member of a voice room may do.</summary>
public enum GameVoiceMemberRole
{
    Anchor = 1,
    Audience = 2,
}
