namespace Kiv.Engine;

/// <summary>Somewhere that scenes can be loaded from, such as a loaded bundle.</summary>
public interface ISceneSource
{
    /// <summary>Fresh top-level objects from <see cref="SceneReader.ReadScene"/>, or null when the scene is not here.</summary>
    /// <exception cref="ContentException">The scene is here but damaged.</exception>
    IReadOnlyList<SceneObject>? ReadScene(string name);
}
