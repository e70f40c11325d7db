namespace Kiv;

/// <summary>Conversions between the world, the screen and a canvas. Angles are in degrees.</summary>
public static class CoordinateHelper
{
    /// <summary>What <see cref="GetFormationPositions"/> returned last.</summary>
    public static Vector3[] tempPositions = [];

    static CoordinateHelper() => StaticState.OnReset(() => tempPositions = []);

    /// <summary>The point under the pointer, if the nearest thing there has the tag.</summary>
    public static Vector3 GetClickPosInWorld(Camera camera, string tag, Vector3 defaultValue) =>
        Physics.CastRay(camera.ScreenRay(Input.PointerPosition), out RayHit hit) && hit.Collider.Owner.Tag == tag
            ? hit.Point
            : defaultValue;

    public static void CalculateFrustum(Camera camera, float distance, out float width, out float height)
    {
        height = 2 * distance * MathF.Tan(camera.FieldOfView / 2 * Maths.RadiansPerDegree);
        width = height * camera.Aspect;
    }

    /// <summary>A screen point for an overlay canvas; for any other a point in the canvas's own space, or else zero.</summary>
    public static Vector2 WorldToCanvasPos(Camera worldCam, Vector3 targetWorldPos, Canvas canvas, Camera? uiCam)
    {
        Vector2 screenPoint = worldCam.WorldToScreen(targetWorldPos).XY();
        if (canvas.Root.Mode == CanvasMode.Overlay)
        {
            return screenPoint;
        }

        return RectanglePoints.ScreenToLocal(canvas.Transform, screenPoint, uiCam, out Vector2 local) ? local : Vector2.Zero;
    }

    /// <summary>Despite its name, the pixels that one unit along x covers at the world's origin.</summary>
    public static float UnitsPerPixel(Camera cam) => Vector3.Distance(cam.WorldToScreen(Vector3.Zero), cam.WorldToScreen(Vector3.UnitX));

    public static float PixelsPerUnit(Camera cam) => 1 / UnitsPerPixel(cam);

    /// <summary>Like <see cref="UnitsPerPixel"/>, in the canvas's units.</summary>
    public static float UnitsPerGUIPixel(Camera camWorld, Canvas canvas, Camera? uiCam) =>
        Vector2.Distance(WorldToCanvasPos(camWorld, Vector3.Zero, canvas, uiCam), WorldToCanvasPos(camWorld, Vector3.UnitX, canvas, uiCam));

    public static float GUIPixelPerUnits(Camera camWorld, Canvas canvas, Camera? uiCam) => 1 / UnitsPerGUIPixel(camWorld, canvas, uiCam);

    /// <summary>A point of a circle in the x-y plane.</summary>
    public static Vector3 GetPosInCircle(Vector3 centerPos, float radius, float angle)
    {
        (float sine, float cosine) = MathF.SinCos(angle * Maths.RadiansPerDegree);
        return centerPos + new Vector3(cosine, sine, 0) * radius;
    }

    /// <summary>Points spread evenly over a circle, in the x-y plane or else the x-z plane.</summary>
    public static Vector3[] GetFormationPositions(Vector3 formationCenter, float formationOffset, int formationCnt, bool is2D)
    {
        tempPositions = new Vector3[formationCnt];
        for (int index = 0; index < formationCnt; index++)
        {
            Vector3 spoke = GetPosInCircle(Vector3.Zero, formationOffset, 360f / formationCnt * index);
            tempPositions[index] = formationCenter + (is2D ? spoke : new Vector3(spoke.X, 0, spoke.Y));
        }

        return tempPositions;
    }
}
