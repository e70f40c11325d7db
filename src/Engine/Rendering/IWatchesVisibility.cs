namespace Kiv.Engine;

/// <summary>
/// A scene component that hears when the mesh or sprite of its object comes into some camera's view, or leaves all of them.
/// </summary>
public interface IWatchesVisibility
{
    void OnVisibilityChanged(bool isVisible);
}
