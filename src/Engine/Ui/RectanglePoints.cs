namespace Kiv.Engine;

/// <summary>Finds where a screen point meets the plane of a rectangle. For an overlay canvas the camera is none.</summary>
public static class RectanglePoints
{
    /// <summary>False if the plane is seen edge on, or lies behind the camera.</summary>
    public static bool ScreenToWorld(Transform rectangle, Vector2 screenPoint, Camera? camera, out Vector3 world)
    {
        bool isOverlay = !camera.Exists();
        Ray ray = isOverlay ? new Ray(new Vector3(screenPoint, 0), Vector3.UnitZ) : camera!.ScreenRay(screenPoint);
        Vector3 normal = rectangle.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        float distance = Vector3.Dot(rectangle.Position - ray.Origin, normal) / facing;
        bool meets = MathF.Abs(facing) > 1e-6f && (isOverlay || distance >= 0);
        world = meets ? ray.Origin + (ray.Direction * distance) : Vector3.Zero;
        return meets;
    }

    /// <summary>As <see cref="ScreenToWorld"/>, in the rectangle's own space. False too if it has no scale.</summary>
    public static bool ScreenToLocal(Transform rectangle, Vector2 screenPoint, Camera? camera, out Vector2 local)
    {
        local = Vector2.Zero;
        if (!ScreenToWorld(rectangle, screenPoint, camera, out Vector3 world))
        {
            return false;
        }

        // Only the two axes in the plane count: UI objects are often given a scale of 0 in depth.
        Matrix4x4 toWorld = rectangle.LocalToWorld;
        (Vector3 right, Vector3 up, Vector3 offset) = (toWorld.X.AsVector3(), toWorld.Y.AsVector3(), world - toWorld.Translation);
        Vector3 normal = Vector3.Cross(right, up);
        if (normal.LengthSquared() == 0)
        {
            return false;
        }

        local = new Vector2(Vector3.Dot(Vector3.Cross(offset, up), normal), Vector3.Dot(Vector3.Cross(right, offset), normal))
            / normal.LengthSquared();
        return true;
    }

    /// <summary>Where the middle of a UI object is on the screen.</summary>
    public static Vector2 CenterOnScreen(RectangleTransform rectangle)
    {
        Vector3 world = Vector3.Transform(new Vector3(rectangle.Rect.Center, 0), rectangle.LocalToWorld);
        return (rectangle.Owner.GetAbove<Canvas>()?.ViewCamera?.WorldToScreen(world) ?? world).AsVector2();
    }

    internal static bool Contains(RectangleTransform rectangle, Vector2 screenPoint, Camera? camera) =>
        ScreenToLocal(rectangle, screenPoint, camera, out Vector2 local) && rectangle.Rect.Contains(local);

    /// <summary>The smallest upright rectangle around a transformed one.</summary>
    internal static Rect Enclose(Rect area, in Matrix4x4 matrix)
    {
        Vector2 center = Vector2.Transform(area.Center, matrix);
        Vector2 half = ((Vector4.Abs(matrix.X) * area.Width) + (Vector4.Abs(matrix.Y) * area.Height)).AsVector2() / 2;
        return Rect.Between(center - half, center + half);
    }
}
