namespace Kiv.Engine;

/// <summary>A half-line. Distances along it count in lengths of its direction, which is normally 1.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 PointAt(float distance) => Origin + Direction * distance;
}
