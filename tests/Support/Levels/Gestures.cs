namespace Kiv.Testing;

/// <summary>What a hand does to things in the world. Positions only aim: all of it goes through the pointer queue and the camera.</summary>
public static class Gestures
{
    private const int SearchRings = 30;
    private const float RingSpacing = 5;

    public static Vector2 OnScreen(Vector3 worldPoint) => Camera.Main!.WorldToScreen(worldPoint).AsVector2();

    /// <summary>A point of the screen at which a press would pick the part; none if it is hidden, covered or out of view.</summary>
    public static Vector2? PointOn(Transform part)
    {
        Vector2 middle = OnScreen(part.ToWorld(part.Owner.Get<BoxCollider>()?.Center ?? Vector3.Zero));
        for (int ring = 0; ring < SearchRings; ring++)
        {
            for (int spoke = 0; spoke <= ring * 6; spoke++)
            {
                (float sine, float cosine) = MathF.SinCos(MathF.Tau * spoke / (ring * 6 + 1));
                Vector2 point = middle + new Vector2(cosine, sine) * ring * RingSpacing;
                if (point == KeepOnScreen(point)
                    && Physics.CastRay(Camera.Main!.ScreenRay(point), out RayHit hit) && hit.Collider.Transform == part)
                {
                    return point;
                }
            }
        }

        return null;
    }

    public static Vector2 KeepOnScreen(Vector2 point) => Vector2.Clamp(point, Vector2.Zero, Screen.Size);

    /// <summary>Presses the part, if there is a place to.</summary>
    public static bool TryGrab(Transform part)
    {
        Vector2? point = PointOn(part);
        if (point is not null)
        {
            EngineTest.Press(point.Value);
        }

        return point is not null;
    }

    public static void Grab(Transform part) => Assert.True(TryGrab(part), $"There is nowhere to press {part.Owner.Path}.");

    /// <summary>Moves the held pointer until the part that follows it is over a spot, at whatever depth the part is carried.</summary>
    public static void Lead(Transform carried, Vector3 spot, int frames = 6)
    {
        for (int left = frames; left > 0; left--)
        {
            Vector2 aim = OnScreen(spot with { Z = carried.Position.Z });
            EngineTest.MoveTo(Vector2.Lerp(Input.PointerPosition, aim, 1f / left));
        }
    }

    /// <summary>Grabs a part, leads it to a spot, lets go and waits for the snap.</summary>
    public static void Carry(Transform part, Vector3 spot)
    {
        Grab(part);
        Lead(part, spot);
        LetGo();
    }

    public static void LetGo()
    {
        EngineTest.Release();
        EngineTest.StepSeconds(0.3f);
    }

    /// <summary>Drags in rows over the part of the screen that an object's mesh covers, or over the lower share of it.</summary>
    public static void Rub(SceneObject surface, float share = 1, float rowSpacing = 15)
    {
        Bounds bounds = surface.Get<MeshRenderer>()!.Mesh!.Bounds;
        Vector2[] corners =
        [
            .. from x in new[] { bounds.Min.X, bounds.Max.X }
               from y in new[] { bounds.Min.Y, bounds.Max.Y }
               from z in new[] { bounds.Min.Z, bounds.Max.Z }
               select KeepOnScreen(OnScreen(surface.Transform.ToWorld(new(x, y, z)))),
        ];
        Vector2 low = corners.Aggregate(Vector2.Min);
        Vector2 high = corners.Aggregate(Vector2.Max);
        EngineTest.Press(low);
        for (float y = low.Y; y <= float.Lerp(low.Y, high.Y, share); y += rowSpacing)
        {
            EngineTest.MoveTo(new(high.X, y), 2);
            EngineTest.MoveTo(new(low.X, y), 2);
        }

        EngineTest.Release();
    }
}
