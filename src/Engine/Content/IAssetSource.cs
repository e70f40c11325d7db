namespace Kiv.Engine;

/// <summary>Answers the asset paths that content files name.</summary>
public interface IAssetSource
{
    /// <summary>The asset at the path, as the wanted type if it can be one; null when there is none.</summary>
    EngineObject? Load(string path, Type type);
}
