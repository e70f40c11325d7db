namespace Kiv;

/// <summary>An expected link: two sockets, and the colour of the wire that must join them.</summary>
public class LineLlinkPoint
{
    /// <summary>One socket of the link.</summary>
    public SceneObject linkPoint = null!;

    /// <summary>The other socket.</summary>
    public SceneObject linkOtherPoint = null!;

    /// <summary>The link's current judgement.</summary>
    public EnumLightState linkStatus;

    /// <summary>The colour of the wire that must join the sockets.</summary>
    public EnumLineColor linkColor;

    /// <summary>Whether a wire in these sockets has an end in the link.</summary>
    internal bool IsTouchedBy(RopePointInfo sockets) => sockets.Holds(linkPoint) || sockets.Holds(linkOtherPoint);

    /// <summary>Whether a wire of this colour in these sockets is the one that the link expects.</summary>
    internal bool IsMadeBy(RopePointInfo sockets, EnumLineColor color) =>
        color == linkColor && sockets.Holds(linkPoint) && sockets.Holds(linkOtherPoint);
}
