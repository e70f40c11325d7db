namespace Kiv.Engine;

/// <summary>The objects that were loaded together and will go together.</summary>
public sealed class Scene
{
    internal Scene(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<Transform> Roots => RootList;

    internal List<Transform> RootList { get; } = [];

    internal void DestroyObjects()
    {
        // Last handlers may make new objects, which must go too.
        while (RootList.Count > 0)
        {
            Transform root = RootList[^1];
            root.Owner.DestroyNow();
            root.Unlink();
        }
    }
}
