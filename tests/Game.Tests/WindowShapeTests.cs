namespace Kiv.Game.Tests;

/// <summary>
/// Every level, played through at window shapes other than the one that it was made at. A wider or taller window shows more of
/// the bench around a level, never less, so whatever shows whole and clear of the screens at the shape it was made at must do
/// so at every other: nothing may be cut off by the window's edge, nor covered by the bars and panels over the level, and
/// nothing that was out of sight may peep in at an edge.
/// </summary>
public class WindowShapeTests : FlowTest
{
    private const float Slack = 2;

    /// <summary>
    /// The result frames the repaired object on its bench, so there, and only there, whatever was out of sight at the reference
    /// shape must stay out of sight or show whole: in a step's close-up a wider window simply shows more of the object.
    /// </summary>
    private const string AtTheResult = "at the result";

    private static readonly (int Width, int Height)[] s_shapes = [(1600, 900), (2400, 1000), (600, 1400)];

    public WindowShapeTests()
    {
        Pack(PackingWith(GameModule) with { ContentFolder = GameContent });
        UnlockLevels(GameContent);
    }

    public static TheoryData<string> Cards =>
        [.. File.ReadLines(Path.Combine(GameContent, "Tables/levels.csv")).Skip(1).Select((_, index) => $"Card{index + 1}")];

    [Theory]
    [MemberData(nameof(Cards))]
    public void NothingThatShowsWholeAtTheReferenceShapeIsCutOffOrCoveredAtAnother(string card)
    {
        Dictionary<string, Placement> made = PlayThrough(card, (Screen.ReferenceWidth, Screen.ReferenceHeight));
        List<string> faults = [];
        foreach ((int width, int height) in s_shapes)
        {
            Dictionary<string, Placement> shaped = PlayThrough(card, (width, height));
            foreach ((string seen, Placement there) in made)
            {
                // A part that has gone, as a thrown screw does in its own time, is no fault here.
                if (!shaped.TryGetValue(seen, out Placement here))
                {
                    continue;
                }

                string? fault = there switch
                {
                    { IsWhole: true, IsCovered: false } when !here.IsWhole => "is cut off by the window's edge",
                    { IsWhole: true, IsCovered: false } when here.IsCovered => $"is covered by {here.CoveredBy}",
                    { IsOutOfSight: true } when seen.StartsWith(AtTheResult) && !here.IsWhole && !here.IsOutOfSight
                        => "peeps in at the window's edge",
                    _ => null,
                };
                if (fault is not null)
                {
                    faults.Add($"{width} x {height}, {seen} {fault}");
                }
            }
        }

        Assert.True(faults.Count == 0, string.Join('\n', faults));
    }

    /// <summary>Where each part of the level lies on the screen when each step has its camera in place, and at the result.</summary>
    private static Dictionary<string, Placement> PlayThrough(string card, (int Width, int Height) shape)
    {
        try
        {
            return TryPlayThrough(card, shape);
        }
        catch (Exception failure)
        {
            throw new InvalidOperationException($"At {shape.Width} x {shape.Height}: {failure.Message}", failure);
        }
    }

    private static Dictionary<string, Placement> TryPlayThrough(string card, (int Width, int Height) shape)
    {
        Restart(() =>
        {
            Screen.Resize(shape.Width, shape.Height);
            BootToMenu();
        });
        ShowCard(card);
        Tap(card, "levelShown");
        Dictionary<string, Placement> seen = [];
        LevelMgr level = LevelMgr.Instance!;
        Await("resultShown", () =>
        {
            while (level.StepIndex < level.stepList.Count)
            {
                if (level.stepList[level.StepIndex].baseHandleList.OfType<PointerHandle>().FirstOrDefault() is { } handle)
                {
                    LevelSolver.AwaitInput(handle);
                    Note(seen, $"at step {level.StepIndex + 1}", "Hud");
                }

                LevelSolver.PlayStep();
            }
        });
        Await("coinsCollected");
        StepSeconds(0.5f);
        Note(seen, AtTheResult, "Result");
        return seen;
    }

    private static void Note(Dictionary<string, Placement> seen, string moment, string screen)
    {
        // The coins in flight cross everything on their way, and are gone before anyone could mind.
        (string Name, Rect Area)[] over =
        [
            .. SceneObject.Find(screen)!.GetAllBelow<Graphic>()
                .Where(graphic => graphic.Owner.ActiveInHierarchy && !graphic.Owner.Path.Contains("/Flight"))
                .Select(graphic => (graphic.Owner.Path, OnScreen(graphic.Owner.Rectangle!))),
        ];
        Rect window = Rect.Between(Vector2.Zero, Screen.Size);
        foreach (IGrouping<string, MeshRenderer> same in SceneObject.FindAll<MeshRenderer>().GroupBy(renderer => renderer.Owner.Path))
        {
            foreach ((MeshRenderer renderer, int index) in same.Select((renderer, index) => (renderer, index)))
            {
                // A screw in flight is on its way out of every window, and no part of the level at rest.
                if (renderer.Owner.GetAbove<RzToss>() is not { isFly: true } && OnScreen(renderer) is { } area)
                {
                    string? coveredBy = over.FirstOrDefault(graphic => Overlap(graphic.Area, area) is { X: > Slack, Y: > Slack }).Name;
                    seen[$"{moment}, {same.Key}#{index}"] = new Placement(
                        IsWhole: Overlap(area, window) is var inside && inside.X >= area.Width - Slack && inside.Y >= area.Height - Slack,
                        IsOutOfSight: Overlap(area, window) is not { X: > Slack, Y: > Slack },
                        CoveredBy: coveredBy);
                }
            }
        }
    }

    /// <summary>The upright rectangle around a shown part, or null for one that is hidden, shrunk to nothing or behind the eye.</summary>
    private static Rect? OnScreen(MeshRenderer renderer)
    {
        Camera eye = Camera.Main!;
        List<Mesh> meshes = [.. renderer.Model?.Parts.Select(part => part.Mesh) ?? []];
        if (renderer.Mesh is { } own)
        {
            meshes.Add(own);
        }

        Bounds[] bounds = [.. meshes.Select(mesh => mesh.Bounds.Transformed(renderer.Transform.LocalToWorld))];
        if (!renderer.Enabled || !renderer.Owner.ActiveInHierarchy || bounds.Length == 0 || bounds.All(part => part.Min == part.Max))
        {
            return null;
        }

        Vector3[] corners =
        [
            .. bounds.SelectMany(part => Enumerable.Range(0, 8).Select(corner => new Vector3(
                (corner & 1) == 0 ? part.Min.X : part.Max.X, (corner & 2) == 0 ? part.Min.Y : part.Max.Y,
                (corner & 4) == 0 ? part.Min.Z : part.Max.Z))).Select(eye.WorldToScreen),
        ];
        return corners.Any(corner => corner.Z <= eye.Near) ? null
            : Rect.Between(
                new Vector2(corners.Min(corner => corner.X), corners.Min(corner => corner.Y)),
                new Vector2(corners.Max(corner => corner.X), corners.Max(corner => corner.Y)));
    }

    /// <summary>An overlay's units are the screen's pixels.</summary>
    private static Rect OnScreen(RectangleTransform rectangle)
    {
        Rect local = rectangle.Rect;
        Vector2[] corners =
        [
            .. new[] { local.Min, local.Max, new Vector2(local.Min.X, local.Max.Y), new Vector2(local.Max.X, local.Min.Y) }
                .Select(corner => Vector3.Transform(new Vector3(corner, 0), rectangle.LocalToWorld).AsVector2()),
        ];
        return Rect.Between(
            new Vector2(corners.Min(corner => corner.X), corners.Min(corner => corner.Y)),
            new Vector2(corners.Max(corner => corner.X), corners.Max(corner => corner.Y)));
    }

    private static Vector2 Overlap(Rect a, Rect b) =>
        Vector2.Max(Vector2.Zero, Vector2.Min(a.Max, b.Max) - Vector2.Max(a.Min, b.Min));

    private readonly record struct Placement(bool IsWhole, bool IsOutOfSight, string? CoveredBy)
    {
        public bool IsCovered => CoveredBy is not null;
    }
}
