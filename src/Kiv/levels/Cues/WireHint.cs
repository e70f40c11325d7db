namespace Kiv;

/// <summary>
/// Points the <see cref="GestureHint"/> beside it at the next useful move of a wire step, whatever the player has plugged so far.
/// </summary>
public sealed class WireHint : SceneComponent
{
    /// <summary>The step's wires, in the order in which to suggest them.</summary>
    public List<RzObjDragable> wires = [];

    private LineLlinkPoint[] m_links = [];
    private GestureHint? m_hand;

    protected override void OnCreate()
    {
        m_hand = Owner.Get<GestureHint>();
        m_links = [.. SceneObject.FindAll<RzDragableLight>(includeInactive: true).SelectMany(light => light.linkLines)];
    }

    protected override void OnFrame()
    {
        m_hand?.path.Clear();
        if (m_hand is not null && (FirstMove(onlyHalfPlugged: true) ?? FirstMove(onlyHalfPlugged: false)) is var (part, socket))
        {
            m_hand.path.Add(part);
            m_hand.path.Add(socket);
        }
    }

    private static (Transform Part, Transform Socket)? MoveToward(RzObjDragable wire, Transform first, Transform second)
    {
        if ((WireEnd.IsFree(first) ? first : WireEnd.IsFree(second) ? second : null) is not { } socket)
        {
            return null;
        }

        // While one end is loose, the other cannot be picked.
        (WireEnd end1, WireEnd end2) = wire.Ends;
        Transform part = wire.LineStep switch
        {
            EnumLineStep.kOnePointLock => (end1.Socket is null ? end1 : end2).Transform,
            EnumLineStep.kTwoPointLock => (end1.Socket == first || end1.Socket == second ? end2 : end1).Transform,
            _ => wire.Transform,
        };
        return (part, socket);
    }

    private (Transform Part, Transform Socket)? FirstMove(bool onlyHalfPlugged)
    {
        foreach (RzObjDragable wire in wires)
        {
            foreach (LineLlinkPoint link in m_links)
            {
                if (wire.TakesInput && link.linkColor == wire.linkColor && (!onlyHalfPlugged || wire.LineStep == EnumLineStep.kOnePointLock)
                    && MoveToward(wire, link.linkPoint.Transform, link.linkOtherPoint.Transform) is { } move)
                {
                    return move;
                }
            }
        }

        return null;
    }
}
