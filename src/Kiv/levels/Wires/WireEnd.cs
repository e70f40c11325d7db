namespace Kiv;

/// <summary>One plug of a wire: the socket that it sits in, and its turn between lying straight and facing a socket.</summary>
internal sealed class WireEnd(Transform transform, float straightAngle, float pluggedAngle)
{
    private readonly int m_id = transform.Owner.Id;
    private readonly SphereCollider? m_collider = transform.Owner.Get<SphereCollider>();
    private Tween? m_bend;
    private Tween? m_straighten;
    private Tween? m_snap;

    public Transform Transform => transform;

    public Transform? Socket => LevelMgr.plugInDic.GetValueOrDefault(m_id);

    public static bool IsFree(Transform socket) => !LevelMgr.plugInDic.ContainsValue(socket);

    public void SetPickable(bool pickable) => m_collider?.Enabled = pickable;

    public void Occupy(Transform socket) => LevelMgr.plugInDic[m_id] = socket;

    public void SnapInto(Transform socket, float seconds)
    {
        Occupy(socket);
        m_snap = transform.MoveTo(socket.Position, seconds);
    }

    /// <summary>Frees the socket. A snap that is still under way would drag the end back into it.</summary>
    public void Unplug()
    {
        LevelMgr.plugInDic.Remove(m_id);
        m_snap?.Kill();
    }

    public void StayInSocket()
    {
        if (Socket is { } socket)
        {
            transform.Position = socket.Position;
        }
    }

    /// <summary>Starts the turn to the plugged or the straight orientation, unless that turn is running.</summary>
    public void TurnTo(bool plugged, float seconds)
    {
        ref Tween? turn = ref plugged ? ref m_bend : ref m_straighten;
        if (turn is not { IsAlive: true })
        {
            turn = transform.TurnLocalTo(Orientation(plugged), seconds);
        }
    }

    public void TurnAtOnce(bool plugged)
    {
        m_bend?.Kill();
        m_straighten?.Kill();
        transform.LocalRotation = Orientation(plugged);
    }

    private Quaternion Orientation(bool plugged) => Rotations.FromEuler(0, 0, plugged ? pluggedAngle : straightAngle);
}
