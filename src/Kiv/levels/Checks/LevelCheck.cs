namespace Kiv;

/// <summary>Finds what would keep a level from ever ending. The packer refuses such a level, and <see cref="LevelMgr"/> logs it.</summary>
public static class LevelCheck
{
    /// <summary>One line for each finding in a scene, given by its top-level objects. The scene need not have been opened.</summary>
    public static IReadOnlyList<string> FindFaults(IReadOnlyList<SceneObject> scene) =>
        [.. scene.SelectMany(root => root.GetAllBelow<LevelMgr>(includeInactive: true)).SelectMany(level => FindFaults(level, scene))];

    private static List<string> FindFaults(LevelMgr level, IReadOnlyList<SceneObject> scene)
    {
        var faults = new List<string>();
        var listings = new Dictionary<BaseHandle, int>();
        for (int index = 0; index < level.stepList.Count; index++)
        {
            StepInfoList step = level.stepList[index];
            string stepName = $"step {index + 1} ({step.playType})";
            CheckShape(step, index, new HandleCheck(scene, step, fault => faults.Add($"{stepName}: {fault}")));

            // The handles of a completion list are never started, so nothing about them can hold it up.
            foreach (BaseHandle handle in step.IsCompletionList ? [] : step.Handles)
            {
                string handleName = $"{handle.GetType().Name} on \"/{handle.Owner.Path}\"";
                listings[handle] = listings.GetValueOrDefault(handle) + 1;
                var check = new HandleCheck(scene, step, fault => faults.Add($"{stepName}, {handleName}: {fault}"));
                CheckHandle(handle, listings[handle], check);
            }
        }

        if (level.cameraInfo is not { needAction: true })
        {
            faults.Add("final view: cameraInfo.needAction must be true, because the level is passed when the camera arrives");
        }

        return faults;
    }

    private static void CheckShape(StepInfoList step, int index, HandleCheck check)
    {
        check.Each(step.baseHandleList, (handle, name) => check.Present(handle, name), nameof(step.baseHandleList));
        check.That(step.Handles.Distinct().Count() == step.Handles.Count(), "a handle is listed twice in the step");
        if (step.IsCompletionList || step.Handles.Any(handle => handle.GetType() == typeof(RzShowCarryout)))
        {
            check.That(step.baseHandleList.Count <= 1, "a completion list must have exactly one handle");
            check.That(index > 0, "a completion list cannot be the first step");
        }
    }

    private static void CheckHandle(BaseHandle handle, int listing, HandleCheck check)
    {
        check.That(listing <= handle.MostListings, "earlier steps have used it up, so it cannot reach its goal again");
        if (listing == 1)
        {
            bool isShown = handle.Owner.Active || handle.Transform.Parent?.Owner.Get<StepCue>() is not null;
            check.That(isShown || handle is not (PointerHandle or RzVideo), "its object is not active, so it never runs");
            handle.Check(check);
        }
    }
}
