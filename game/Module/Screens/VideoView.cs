namespace Game;

/// <summary>Frames the texture into which a level plays its win video.</summary>
internal sealed class VideoView(Texture? picture) : View("video", UILayer.MidLayer, "videoShown")
{
    public override void BindUI()
    {
        RawImage screen = Find<RawImage>("Popup/Screen");
        screen.Texture = picture;
        if (picture is not null)
        {
            screen.Owner.Rectangle!.Size *= new Vector2(picture.Width, picture.Height) / Math.Max(picture.Width, picture.Height);
        }
    }
}
