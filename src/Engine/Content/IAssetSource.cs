namespace Kiv.Engine;

/// <summary>Answers the asset paths that content files name.</summary>
public interface IAssetSource
{
    /// <summary>The asset at the path, as the wanted type if it can be one; null when there is none.</summary>
    EngineObject? Load(string path, Type type);

    /// <summary>For a path that finds nothing, the path of an asset that was probably meant; null when none comes close.</summary>
    string? NearestPath(string path) => null;
}
