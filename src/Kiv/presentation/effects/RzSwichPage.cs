namespace Kiv;

/// <summary>A row of overlapping tabs, of which the chosen one is drawn on top.</summary>
public class RzSwichPage : SceneComponent
{
    public Button[] PageButtonTab = [];

    public void SetPageBtnOrder(Button curBtn)
    {
        foreach (Button button in PageButtonTab)
        {
            button.Transform.SiblingIndex = button == curBtn ? int.MaxValue : 0;
        }
    }

    /// <summary>An index out of range does nothing.</summary>
    public void SetPageBtnByIndex(int index)
    {
        if (index >= 0 && index < PageButtonTab.Length)
        {
            SetPageBtnOrder(PageButtonTab[index]);
        }
    }

    protected override void OnCreate()
    {
        foreach (Button button in PageButtonTab)
        {
            button.Clicked.Add(() => SetPageBtnOrder(button));
        }
    }
}
