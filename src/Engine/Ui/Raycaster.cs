namespace Kiv.Engine;

/// <summary>Lets pointers hit the graphics of the canvas beside it. A canvas without one is only looked at.</summary>
public sealed class Raycaster : SceneComponent
{
    /// <summary>The graphic on top at a screen point, of those that block pointers.</summary>
    public static Graphic? FindAt(Vector2 screenPoint)
    {
        Graphic? top = null;
        (float Depth, int Order) topRank = (float.NegativeInfinity, int.MinValue);
        foreach (Canvas canvas in Canvas.All)
        {
            if (canvas.Root != canvas || canvas.ViewCamera is { Enabled: false })
            {
                continue;
            }

            Camera? camera = canvas.ViewCamera;
            foreach (ref readonly ShownGraphic shown in canvas.Collect())
            {
                (float, int) rank = (camera?.Depth ?? float.PositiveInfinity, shown.Branch.SortingOrder);
                if (rank.CompareTo(topRank) >= 0 && IsHit(shown, screenPoint, camera))
                {
                    (top, topRank) = (shown.Graphic, rank);
                }
            }
        }

        return top;
    }

    private static bool IsHit(in ShownGraphic shown, Vector2 screenPoint, Camera? camera) =>
        shown is { Graphic.BlocksPointer: true, Branch: { HasRaycaster: true, LetsPointersThrough: false } }
        && shown.Branch.Clip?.Contains(screenPoint) != false
        && RectanglePoints.Contains(shown.Rectangle, screenPoint, camera);
}
