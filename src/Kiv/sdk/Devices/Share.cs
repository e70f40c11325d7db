/*
 * Forwards each kind of share to its own native entry point, with no state, no checks and no
 * result handed back to the caller. Texts may be null and are passed on as they are.
 */
namespace Kiv;

/// <summary>Sharing of texts, pictures, music, video and links. The module makes its own.</summary>
public class Share
{
    public void Prepare() => Native.Call("CSharePrepare");

    public void ShareText(string? text, int scene) => Native.Call("CShareShareText", text, scene);

    /// <summary>
    /// Arguments are matched by position alone. Seven strings stand side by side, so swapping two
    /// still compiles and sends the wrong text.
    /// </summary>
    public void ShareImage(
        string? shareImage,
        string? thumbImage,
        string? tagName,
        string? description,
        string? title,
        string? messageExt,
        string? action,
        int scene,
        int shareType) =>
        Native.Call("CShareShareImage", shareImage, thumbImage, tagName, description, title, messageExt, action, scene, shareType);

    /// <summary>
    /// The description comes before the title here, as in the other shares that take both.
    /// </summary>
    public void ShareMusicURL(string? musicURL, string? dataURL, string? description, string? title, string? thumbImage, int scene) =>
        Native.Call("CShareShareMusicURL", musicURL, dataURL, description, title, thumbImage, scene);

    public void ShareVideoURL(string? videoURL, string? description, string? title, string? thumbImage, int scene) =>
        Native.Call("CShareShareVideoURL", videoURL, description, title, thumbImage, scene);

    public void ShareLinkURL(string? urlstring, string? tagName, string? description, string? title, string? thumbImage, int scene) =>
        Native.Call("CShareShareLinkURL", urlstring, tagName, description, title, thumbImage, scene);
}
