namespace Kiv.Packer;

/// <summary>Rules that a scene must keep beyond being readable. Each gives one line for every fault that it finds.</summary>
internal static class ContentChecks
{
    private static readonly Func<IReadOnlyList<SceneObject>, IEnumerable<string>>[] s_sceneChecks =
    [
        LevelCheck.FindFaults,
    ];

    /// <param name="roots">The scene's top-level objects. None of their handlers has run.</param>
    public static IEnumerable<string> FaultsOfScene(IReadOnlyList<SceneObject> roots) => s_sceneChecks.SelectMany(check => check(roots));
}
