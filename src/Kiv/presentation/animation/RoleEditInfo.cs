namespace Kiv;

/// <summary>A fired event, with the effect root (<c>parent</c>) and the animated object (<c>self</c>).</summary>
public sealed class RoleEditInfo
{
    public EvtInfo? info;
    public Transform? parent;
    public Transform? self;
}

/// <summary>An event with one transform, for the hot-fix module to pass on.</summary>
public sealed class EvtCrossserArg2
{
    public EvtInfo? evtInfo;
    public Transform? trans;
}

/// <summary>An event with its effect root and animated object, for the hot-fix module to pass on.</summary>
public sealed class EvtCrossserArg3
{
    public EvtInfo? evtInfo;
    public Transform? parent;
    public Transform? self;
}
