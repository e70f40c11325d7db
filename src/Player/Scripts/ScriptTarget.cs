namespace Kiv.Player;

/// <summary>Finds where on the screen a script's target is.</summary>
internal static class ScriptTarget
{
    /// <summary>The screen point of "x,y" or of an object's path; null while no such object is shown.</summary>
    public static Vector2? Locate(string target)
    {
        if (target.Split(',') is [string first, string second] && float.TryParse(first, out float x) && float.TryParse(second, out float y)
            && float.IsFinite(x + y))
        {
            return FromReference(new Vector2(x, y));
        }

        return SceneObject.Find(target) is { } found ? Locate(found) : null;
    }

    // The reference screen is fitted into the middle of the real one, as canvases and cameras fit it.
    private static Vector2 FromReference(Vector2 point)
    {
        var reference = new Vector2(Screen.ReferenceWidth, Screen.ReferenceHeight);
        Vector2 scale = Screen.Size / reference;
        return (Screen.Size / 2) + ((point - (reference / 2)) * MathF.Min(scale.X, scale.Y));
    }

    private static Vector2? Locate(SceneObject target)
    {
        if (target.Transform is RectangleTransform rectangle)
        {
            return RectanglePoints.CenterOnScreen(rectangle);
        }

        // A part's origin is often a hinge or a tip; its collider is what there is to touch.
        Vector3 middle = target.Get<Collider>() switch
        {
            BoxCollider box => box.Center,
            SphereCollider sphere => sphere.Center,
            MeshCollider shape => (shape.Mesh ?? target.Get<MeshRenderer>()?.Mesh)?.Bounds.Center ?? default,
            _ => default,
        };
        return Camera.Main?.WorldToScreen(target.Transform.ToWorld(middle)).AsVector2();
    }
}
