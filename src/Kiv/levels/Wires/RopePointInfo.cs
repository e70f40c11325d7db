namespace Kiv;

/// <summary>The sockets that a wire's two ends occupy.</summary>
public class RopePointInfo
{
    /// <summary>The socket of end 1; none while that end is not plugged.</summary>
    public SceneObject? pointObj1;

    /// <summary>The socket of end 2; none while that end is not plugged.</summary>
    public SceneObject? pointObj2;

    internal bool Holds(SceneObject? socket) => socket is not null && (socket == pointObj1 || socket == pointObj2);
}
