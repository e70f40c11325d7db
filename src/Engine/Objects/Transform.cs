namespace Kiv.Engine;

/// <summary>Where a scene object stands, how it is turned and scaled, and its place in the hierarchy.</summary>
public partial class Transform : SceneComponent
{
    private Vector3 m_localPosition;
    private Quaternion m_localRotation = Quaternion.Identity;
    private Vector3 m_localScale = Vector3.One;
    private Matrix4x4 m_localToWorld;
    private int m_version;
    private bool m_stale = true;

    internal Transform()
    {
    }

    public virtual Vector3 LocalPosition
    {
        get => m_localPosition;
        set => Change(ref m_localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => m_localRotation;
        set => Change(ref m_localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => m_localScale;
        set => Change(ref m_localScale, value);
    }

    public Vector3 LocalEulerAngles
    {
        get => m_localRotation.ToEuler();
        set => LocalRotation = Rotations.FromEuler(value);
    }

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set => LocalPosition = Parent?.ToLocal(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? m_localRotation : Parent.Rotation * m_localRotation;
        set => LocalRotation = Quaternion.Normalize(Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Rotations.FromEuler(value);
    }

    /// <summary>The scale in the world along the object's own axes. A turn below an uneven scale shears, which this cannot show.</summary>
    public Vector3 WorldScale => m_localScale * InheritedScale();

    public Vector3 Right => Rotation.Turn(Vector3.UnitX);

    public Vector3 Up => Rotation.Turn(Vector3.UnitY);

    public Vector3 Forward => Rotation.Turn(Vector3.UnitZ);

    public ref readonly Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return ref m_localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorld"/>; all zeros for an object scaled to nothing.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inverse) ? inverse : default;

    /// <summary>Differs whenever the pose in the world (or a rectangle's size) may have changed, so that caches can tell.</summary>
    public int Version
    {
        get
        {
            Refresh();
            return m_version;
        }
    }

    public Vector3 ToWorld(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 ToLocal(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    private protected void MarkStale()
    {
        // Nothing below a stale transform can be fresh, so the walk may stop there.
        if (!m_stale)
        {
            m_stale = true;
            foreach (Transform child in m_children)
            {
                child.MarkStale();
            }
        }
    }

    private void Change<T>(ref T field, T value)
        where T : struct, IEquatable<T>
    {
        if (!field.Equals(value))
        {
            field = value;
            MarkStale();
        }
    }

    private void Refresh()
    {
        if (m_stale)
        {
            Matrix4x4 local = Matrix4x4.CreateScale(m_localScale) * Matrix4x4.CreateFromQuaternion(m_localRotation);
            local.Translation = m_localPosition;
            m_localToWorld = Parent is null ? local : local * Parent.LocalToWorld;
            m_stale = false;
            m_version++;
        }
    }

    private Vector3 InheritedScale()
    {
        if (Parent is null)
        {
            return Vector3.One;
        }

        Matrix4x4 axes = Matrix4x4.CreateFromQuaternion(m_localRotation) * Parent.LocalToWorld;
        return new(axes.X.AsVector3().Length(), axes.Y.AsVector3().Length(), axes.Z.AsVector3().Length());
    }
}
