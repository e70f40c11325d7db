namespace Kiv.Engine;

/// <summary>Tells its listeners when its object, or any graphic below it, is clicked.</summary>
public class Button : Control, IHandlesClick
{
    public Signal Clicked { get; } = new();

    public virtual void OnClick(UiPointer pointer)
    {
        if (Responds)
        {
            Clicked.Raise();
        }
    }
}
